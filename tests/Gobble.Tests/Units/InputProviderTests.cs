/*
 * Checks the providers that turn pointer presses, drags and the stick into a value read after each
 * frame. A started scene is needed for input to count, and the control sensitivity scales the
 * result. Run plays a string of pointer states and records the values, which suits taps and holds,
 * while the swipe and torsion tests step their frames by hand.
 */
using Gobble.Engine.Rendering;
using System.Numerics;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Units.Input;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Units;

public sealed class InputProviderTests : IDisposable
{
    private readonly PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    private T Provider<T>() where T : Component, new()
    {
        T? provider = null;
        _f.F.Build(typeof(T).Name, go => provider = go.AddComponent<T>());
        return provider!;
    }

    /// <summary>Steps one 0.05 s frame per character of <paramref name="pointer"/> ('1' down, '0' up) and reads the value after each.</summary>
    private float[] Run(Func<float> read, string pointer)
    {
        var values = new float[pointer.Length];
        for (int i = 0; i < pointer.Length; i++)
        {
            // The pointer state is set before the frame, so the value read afterwards already
            // reflects it.
            _f.Pointer(pointer[i] == '1');
            _f.Frame();
            values[i] = read();
        }
        return values;
    }

    /// <summary>
    /// In the hold row 100000 the press gives 1, the release in the second frame starts another
    /// burst with 2 and 3, and the fourth frame clears it. In 11000 the press has lasted 0.1 s, so
    /// the release clears at once.
    /// </summary>
    [Theory]
    // A burst adds one step a frame for 0.1 s (two frames), then clears.
    [InlineData("tap", true, 1f, "10000", new[] { 1f, 2, 0, 0, 0 })]
    [InlineData("tap", true, 2f, "10000", new[] { 2f, 4, 0, 0, 0 })]
    // Taps 0.1 s apart stop the running burst without a reset; 0.1 s after the last tap the value is back to 0.
    [InlineData("tap", true, 1f, "1010100", new[] { 1f, 2, 3, 4, 5, 6, 0 })]
    [InlineData("tap", false, 1f, "1010100", new[] { 0f, 0, 0, 0, 0, 0, 0 })]
    // A hold past 0.1 s grows the value a step per frame and drops it to 0 on release.
    [InlineData("hold", true, 1f, "111100", new[] { 1f, 2, 3, 4, 0, 0 })]
    [InlineData("hold", true, 1f, "11000", new[] { 1f, 2, 0, 0, 0 })]
    // A press let go before 0.1 s gives a second burst on release, and no continuous growth.
    [InlineData("hold", true, 1f, "100000", new[] { 1f, 2, 3, 0, 0, 0 })]
    [InlineData("hold", false, 1f, "111100", new[] { 0f, 0, 0, 0, 0, 0 })]
    public void TapAndHold_FollowTheTimingTable(string kind, bool started, float multiplier, string pointer, float[] expected)
    {
        _f.StartedScene(started);
        // The hold provider is also a tap provider, so one table can drive both through the same
        // members.
        TapInputProvider provider = kind == "tap" ? Provider<TapInputProvider>() : Provider<HoldInputProvider>();
        provider.SetTapMultiplier(multiplier);
        Assert.Equal(expected, Run(() => provider.Value, pointer));
    }

    [Fact]
    public void Sensitivity_ScalesEveryStep()
    {
        _f.StartedScene();
        _f.F.Game.Control.sensetivity = 0.5f;
        var hold = Provider<HoldInputProvider>();
        hold.SetHoldMultiplier(4f);
        // The first frame is a tap step of 1 × 0.5; from then on each held frame adds 4 × 0.5 = 2,
        // until the release clears the value.
        Assert.Equal(new[] { 0.5f, 2.5f, 4.5f, 0f }, Run(() => hold.Value, "1110"));
    }

    [Fact]
    public void ABurstRunning_WhenPlayEnds_RunsToItsEndAndClears()
    {
        _f.StartedScene();
        var tap = Provider<TapInputProvider>();
        _f.Pointer(true);
        _f.Frame();
        GameScene.Raise(GameStatesEM.EndGame);
        // The first frame left the burst at 1. It takes its second step to 2 and clears, and the
        // new press in the middle frame starts nothing because play has ended.
        Assert.Equal(new[] { 2f, 0f, 0f }, Run(() => tap.Value, "010"));
    }

    private SwipeInputProvider Swipe(float maxValue)
    {
        SwipeInputProvider? swipe = null;
        _f.F.Build("Camera", go =>
        {
            go.Transform.Position = new Vector3(0, 10, -10);
            go.Transform.EulerAngles = new Vector3(45, 0, 0);
            var camera = go.AddComponent<Camera>();
            swipe = go.AddComponent<SwipeInputProvider>();
            // The camera and limit are assigned during the build, before the provider's first
            // frame.
            swipe._camera = camera;
            swipe._maxValue = maxValue;
        });
        return swipe!;
    }

    /// <summary>
    /// The bound is the smaller of the maximum and 100 × sensitivity: 30 against 100 gives 30, 500
    /// against 100 gives 100, 500 against 200 gives 200.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, 30f)]
    [InlineData(500f, 1f, 100f)]
    [InlineData(500f, 2f, 200f)]
    public void AFastVerticalDrag_NeverPassesTheBound_NorAHundredTimesTheSensitivity(float maxValue, float sensitivity, float bound)
    {
        _f.StartedScene();
        _f.F.Game.Control.sensetivity = sensitivity;
        var swipe = Swipe(maxValue);
        _f.Pointer(true, new Vector2(270, 10));
        _f.Frame();
        // Dragging 940 units in a single frame is enough to hit the bound in each row; the first
        // press merely set the starting point.
        _f.Pointer(true, new Vector2(270, 950));
        _f.Frame();
        Assert.Equal(bound, swipe.Value, 3);
        _f.Pointer(true, new Vector2(270, 0));
        _f.Frame();
        Assert.Equal(-bound, swipe.Value, 3);
        // The value is the last frame's drag: a still pointer reads 0, a release clears.
        _f.Frame();
        Assert.Equal(0f, swipe.Value, 3);
        _f.Pointer(false, new Vector2(270, 0));
        _f.Frame();
        Assert.False(swipe.IsPointerDown);
    }

    [Fact]
    public void Swipe_StaysSilentWhileNotStarted()
    {
        _f.StartedScene(started: false);
        var swipe = Swipe(30f);
        _f.Pointer(true, new Vector2(270, 10));
        _f.Frame();
        _f.Pointer(true, new Vector2(270, 950));
        _f.Frame();
        Assert.Equal(0f, swipe.Value);
        // The pointer is held down, yet the provider does not register it before play starts.
        Assert.False(swipe.IsPointerDown);
    }

    /// <summary>
    /// The second row turns a stick direction (x, y) into (-2x, 0): the horizontal axis is mirrored
    /// and doubled, the vertical one switched off.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1f, 0.5f)]
    [InlineData(true, -1f, 0f, 2f)]
    [InlineData(false, 1f, 1f, 1f)]
    public void Torsion_ScalesTheStickPerAxis_WhileStarted(bool started, float dx, float dy, float sensitivity)
    {
        _f.StartedScene(started);
        _f.F.Game.Control.sensetivity = sensitivity;
        _f.BuildInputs(out var stick);
        var torsion = Provider<TorsionInputProvider>();
        torsion._joystick = stick;
        torsion._directions = new Vector2(dx, dy);
        _f.Key(Key.Right, true);
        _f.Key(Key.Up, true);
        _f.Pointer(true);
        _f.Frame();
        var d = stick.Direction;
        // Both axes must be well away from zero, or a wrong factor on one of them could go
        // unnoticed.
        Assert.True(d.X > 0.5f && d.Y > 0.5f);
        var expected = started ? new Vector2(d.X * dx * sensitivity, d.Y * dy * sensitivity) : Vector2.Zero;
        Assert.Equal(expected, torsion.Value);
        // The keys stay pressed, so the return to zero comes from the pointer release alone.
        _f.Pointer(false);
        _f.Frame();
        Assert.Equal(Vector2.Zero, torsion.Value);
    }
}
