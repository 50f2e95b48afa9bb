/*
 * Checks how the switcher moves between camera states and blends their speed, offset and field of
 * view. Each test builds a CameraRig with its states and usually runs one frame, on which the
 * switcher starts and enters the first state. It then steps through states and frames and reads
 * the blended values. The default frame is 0.05 s, so ten of them are half of a one-second
 * transition.
 */
using System.Numerics;
using Gobble.Cameras;
using Gobble.Tests.Units;
using static Gobble.Tests.Cameras.CameraRig;

namespace Gobble.Tests.Cameras;

public sealed class CameraStateSwitcherTests : IDisposable
{
    private readonly PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static readonly Vector3 Up10 = new(0, 10, 0);

    [Fact]
    public void EnteringAState_EasesSpeedOffsetAndLensOverItsTransition()
    {
        var a = State(0.1f, Vector3.Zero, fov: 60f, transition: 0f);
        var b = State(0.5f, Up10, fov: 40f, transition: 1f);
        var rig = Build(_f, a, b);
        _f.Frame();
        Assert.Same(a, rig.Switcher.State);
        // The first state's transition is zero, so its values are in place after the starting
        // frame.
        Assert.Equal(0.1f, rig.Switcher.SmoothSpeed);
        Assert.Equal(60f, rig.Camera.FieldOfView);

        rig.Switcher.SetNextState();
        Assert.Equal(0.1f, rig.Switcher.SmoothSpeed, 4);          // t = 0
        _f.Frames(10);
        // Halfway, the speed is 0.1 + 0.4 / 2 = 0.3 and the offset has covered 5 of its 10 units.
        Assert.Equal(0.3f, rig.Switcher.SmoothSpeed, 3);          // t = 0.5: the ease is halfway
        Assert.Equal(5f, rig.Switcher.SmoothedOffset.Y, 2);
        _f.Frames(10);
        Assert.Equal(0.5f, rig.Switcher.SmoothSpeed, 4);          // t = 1
        Assert.Equal(Up10, rig.Switcher.SmoothedOffset);
        Assert.Equal(40f, rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void TheFirstState_StartsFromItsOwnValues()
    {
        var rig = Build(_f, State(0.3f, Up10, transition: 1f));
        _f.Frame();
        // The transition lasts a second, yet the full values are there after one frame: with no
        // earlier state, the blend starts and ends on the same numbers.
        Assert.Equal(0.3f, rig.Switcher.SmoothSpeed);
        Assert.Equal(Up10, rig.Switcher.SmoothedOffset);
    }

    [Fact]
    public void AChangeMidTransition_StartsFromTheHalfBlendedValues()
    {
        var a = State(0.1f, Vector3.Zero, transition: 0f);
        var b = State(0.5f, Up10);
        var c = State(0.9f, Vector3.Zero);
        var rig = Build(_f, a, b, c);
        _f.Frame();
        rig.Switcher.SetNextState();
        _f.Frames(10);
        rig.Switcher.SetNextState();
        Assert.Same(c, rig.Switcher.State);
        // Entering the third state leaves the values where the half-finished blend had them, so
        // the camera does not jump to the second state's 0.5 and 10 first.
        Assert.Equal(0.3f, rig.Switcher.SmoothSpeed, 3);
        Assert.Equal(5f, rig.Switcher.SmoothedOffset.Y, 2);
        _f.Frames(10);
        // The new blend runs from these values: halfway from 0.3 to 0.9 is 0.6, and halfway from 5
        // to 0 is 2.5.
        Assert.Equal(0.6f, rig.Switcher.SmoothSpeed, 3);
        Assert.Equal(2.5f, rig.Switcher.SmoothedOffset.Y, 2);
        // Ten frames would finish the transition; two more make sure that it has ended.
        _f.Frames(12);
        Assert.Equal(0.9f, rig.Switcher.SmoothSpeed, 4);
    }

    /// <summary>
    /// Such a transition has no length to measure progress against, so it has to count as finished,
    /// not divide by zero or run backwards.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void ATransitionOfZeroOrLess_FinishesAtOnce(float transition)
    {
        var a = State(0.2f, Up10, fov: 35f, transition: transition);
        var rig = Build(_f, a);
        _f.Frame();
        Assert.Equal(0.2f, rig.Switcher.SmoothSpeed);
        Assert.Equal(Up10, rig.Switcher.SmoothedOffset);
        Assert.Equal(35f, rig.Camera.FieldOfView);
        Assert.True(float.IsFinite(rig.Switcher.SmoothSpeed));
    }

    [Fact]
    public void AFrameLongerThanTheTransition_LandsExactlyOnTheState()
    {
        var a = State(0.1f, Vector3.Zero, transition: 0f);
        var b = State(0.5f, Up10, transition: 0.2f);
        var rig = Build(_f, a, b);
        _f.Frame();
        rig.Switcher.SetNextState();
        _f.Frame(0.3f);
        // The frame is 0.3 s against a transition of 0.2 s. Progress that was not capped at 1
        // would be 1.5 and carry the speed past 0.5.
        Assert.Equal(0.5f, rig.Switcher.SmoothSpeed);
        Assert.Equal(Up10, rig.Switcher.SmoothedOffset);
    }

    /// <summary>
    /// Each row starts at index 0. With three states "nnn" goes 1, 2, 0 and "p" goes straight to 2,
    /// while a single state leads back to itself in both directions.
    /// </summary>
    [Theory]
    // states, steps ("n" next, "p" previous), expected index
    [InlineData(3, "n", 1)]
    [InlineData(3, "nn", 2)]
    [InlineData(3, "nnn", 0)]
    [InlineData(3, "p", 2)]
    [InlineData(3, "pp", 1)]
    [InlineData(3, "np", 0)]
    [InlineData(1, "n", 0)]
    [InlineData(1, "p", 0)]
    public void NextAndPrevious_WrapAround(int count, string steps, int expected)
    {
        var states = Enumerable.Range(0, count).Select(i => (CameraState)State(0.1f * (i + 1), Vector3.Zero)).ToArray();
        var rig = Build(_f, states);
        _f.Frame();
        // No frame runs between the steps, so each one after the first interrupts a transition
        // that has only begun.
        foreach (char s in steps)
        {
            if (s == 'n') rig.Switcher.SetNextState();
            else rig.Switcher.SetPreviousState();
        }
        Assert.Same(states[expected], rig.Switcher.State);
    }

    [Fact]
    public void ASingleState_ReentersAndReplaysItsTransition()
    {
        var a = State(0.4f, Up10, transition: 1f);
        var rig = Build(_f, a);
        // These 25 frames are 1.25 s, longer than the transition, so the tween found at the end
        // belongs to the second entry.
        _f.Frames(25);
        Assert.Equal(0.4f, rig.Switcher.SmoothSpeed, 4);
        rig.Switcher.SetNextState();
        Assert.Same(a, rig.Switcher.State);
        // The state object is the same before and after, so the lens tween on the camera is the
        // sign that it was entered again.
        Assert.True(Engine.Motion.Tweens.Tween.IsTweening(rig.Camera));
    }

    [Fact]
    public void AnEmptyStateList_FailsWhenTheSwitcherStarts()
    {
        // Building with no states does not throw; the error comes with the first frame, when the
        // switcher starts, and names the list to fill.
        Build(_f);
        var e = Assert.Throws<InvalidOperationException>(() => _f.Frame());
        Assert.Contains("_states", e.Message);
    }

    [Fact]
    public void ResetStates_PutsTheCameraBackToItsStartPose()
    {
        var rig = Build(_f, State(0.5f, Up10));
        // The start pose is read before the first frame, since following may move the camera from
        // then on.
        var start = rig.Transform.Position;
        _f.Frame();
        rig.Transform.Position = new Vector3(4, 4, 4);
        rig.Switcher.ResetStates();
        Assert.Equal(start, rig.Transform.Position);
    }

    [Fact]
    public void ReturnToFirstState_BeforeTheSwitcherStarted_LeavesItsStartToIt()
    {
        var a = State(0.1f, Vector3.Zero, fov: 60f, transition: 0f);
        var rig = Build(_f, a, State(0.5f, Up10, fov: 40f, transition: 1f));
        rig.Switcher.ReturnToFirstState();
        // A call before the start enters no state; the first frame does that as usual.
        Assert.Null(rig.Switcher.State);
        _f.Frame();
        Assert.Same(a, rig.Switcher.State);
    }

    [Fact]
    public void ReturnToFirstState_WhileFrozen_KeepsTheCameraWhereAnAnimationHasIt()
    {
        var a = State(1f, Up10, transition: 0f);
        var rig = Build(_f, a, State(1f, Vector3.Zero, transition: 0f));
        _f.Frame();
        rig.Switcher.SetNextState();
        rig.Switcher.Freeze();
        // Setting the position by hand plays the part of an animation that drives the camera while
        // the switcher is frozen.
        rig.Transform.Position = new Vector3(7, 7, 7);
        rig.Switcher.ReturnToFirstState();
        Assert.Same(a, rig.Switcher.State);
        // The state does change under a freeze, but the camera's position is left to whoever holds
        // it.
        Assert.Equal(new Vector3(7, 7, 7), rig.Transform.Position);
    }
}
