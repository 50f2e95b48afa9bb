/*
 * Checks the counters that show a number on screen: one that steps towards its target, one that
 * shows it at once, and one that throws a short-lived text into the world. Each test adds a
 * counter through the UI fixture, sets its fields in the callback, asks for a value and reads the
 * label. Stepping and removal happen over frames, so those tests advance the fixture between their
 * checks.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Engine.UI;
using Gobble.UI;

namespace Gobble.Tests.UI;

public sealed class CountersTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a stepping counter with its label on the same object. The label is assigned inside
    /// the callback, which has run by the time Add returns, hence the non-null return.
    /// </summary>
    private (DigitalCounter Counter, Text Label) Digital(int step, bool trim = false, string prefix = "", string postfix = "")
    {
        Text? label = null;
        var counter = _f.Add<DigitalCounter>("Counter", c =>
        {
            label = c.GameObject.AddComponent<Text>();
            c._target = label;
            c._step = step;
            c._trimZeros = trim;
            c.Prefix = prefix;
            c.Postfix = postfix;
        });
        return (counter, label!);
    }

    [Theory]
    [InlineData(0, 5, 2, new[] { "000002", "000004", "000005" })]
    [InlineData(5, 0, 2, new[] { "000003", "000001", "000000" })]
    [InlineData(0, 3, 5, new[] { "000003" })]
    // A step of zero or less would never arrive; it counts one at a time.
    [InlineData(0, 2, 0, new[] { "000001", "000002" })]
    public void DigitalCounter_StepsOncePerFrame_NeverPastTheTarget(int from, int to, int step, string[] frames)
    {
        var (counter, label) = Digital(step);
        counter.UpdateValueInstantly(from);
        counter.UpdateValue(to);
        // The first step is taken within UpdateValue itself, so the first expected text is read
        // before a frame has passed. From 0 to 5 by 2 it shows 2, 4 and then 5, cut short at the
        // target.
        var shown = new List<string> { label.Value };
        // Runs more frames than there are steps, so a counter that moved past its target would add
        // an unexpected text.
        for (int i = 1; i < frames.Length + 2; i++)
        {
            _f.Frame();
            if (shown[^1] != label.Value) shown.Add(label.Value);
        }
        Assert.Equal(frames, shown);
        Assert.Equal(to, counter._currentValue);
    }

    /// <summary>
    /// Trimming removes leading zeros only, so 120 keeps its last digit. A value of zero trims to
    /// nothing and leaves just the prefix and postfix.
    /// </summary>
    [Theory]
    [InlineData(0, false, "<000000>")]
    [InlineData(0, true, "<>")]
    [InlineData(120, true, "<120>")]
    [InlineData(120, false, "<000120>")]
    public void DigitalCounter_FormatsWithPrefixAndPostfix_TrimmingLeadingZeros(int value, bool trim, string expected)
    {
        var (counter, label) = Digital(1, trim, "<", ">");
        counter.UpdateValueInstantly(value);
        Assert.Equal(expected, label.Value);
    }

    [Fact]
    public void DigitalCounter_SetValue_ShowsWithoutChangingState_AndOverlappingRoutinesEachStep()
    {
        var (counter, label) = Digital(1);
        counter.UpdateValueInstantly(4);
        counter.SetValue(99);
        Assert.Equal("000099", label.Value);
        Assert.Equal(4, counter._currentValue);

        // Two requests: two routines, each stepping once a frame.
        counter.UpdateValue(10);
        counter.UpdateValue(10);
        // Both requests take their first step at once, from 4 to 5 and then 6; in the next frame
        // each routine steps again, which gives 8.
        Assert.Equal(6, counter._currentValue);
        _f.Frame();
        Assert.Equal(8, counter._currentValue);
    }

    [Fact]
    public void DirectCounterView_ShowsThePlainNumber_WithoutPrefixOrPostfix()
    {
        var view = _f.Add<DirectCounterView>("Direct", c =>
        {
            c._target = c.GameObject.AddComponent<Text>();
            c.Prefix = "x";
            c.Postfix = " coins";
        });
        view.UpdateValue(-42);
        Assert.Equal("-42", view._target!.Value);
        // PrepareValue still adds the prefix and postfix; it is UpdateValue that leaves them out
        // of the label.
        Assert.Equal("x-42 coins", view.PrepareValue(-42));
    }

    [Fact]
    public void FallingCounter_SpawnsAColouredTextNearThePoint_AndRemovesItAfterItsDuration()
    {
        var holder = new GameObject(_f.Ctx, "Templates");
        // The inactive parent keeps the template out of play, and as its child the template is not
        // a root object, so the search below finds just the clone.
        holder.SetActive(false);
        var template = new GameObject(_f.Ctx, "FallingText");
        template.Transform.SetParent(holder.Transform, false);
        var text = template.AddComponent<FallingText>();
        text._text = template.AddComponent<TextLabel3D>();
        var point = new GameObject(_f.Ctx, "Point");
        point.Transform.Position = new Vector3(10f, 2f, -4f);
        var counter = _f.Add<FallingCounter>("Falling", c =>
        {
            c._spawn.template = text;
            c._spawn.spawnPoint = point.Transform;
            c._optional.color = Color.Yellow;
            c.Prefix = "+";
        });

        counter.UpdateValue(15);
        var spawned = _f.Ctx.Scenes.ActiveScene.RootObjects.Where(go => go.Name.StartsWith("FallingText", StringComparison.Ordinal)).ToList();
        var clone = Assert.Single(spawned);
        var label = clone.GetComponent<TextLabel3D>()!;
        Assert.Equal("+15", label.Text);
        Assert.Equal(Color.Yellow, label.Color);
        // The text appears at a varying offset from the point, so the test checks ranges: up to
        // 1.5 to each side and up to 0.5 above.
        var offset = clone.Transform.Position - point.Transform.Position;
        Assert.InRange(offset.X, -1.5f, 1.5f);
        Assert.InRange(offset.Y, 0f, 0.5f);
        Assert.InRange(offset.Z, -1.5f, 1.5f);

        // The clone must outlast 30 frames and be gone after 45, which brackets its duration
        // without fixing the exact frame.
        _f.Frames(30);
        Assert.True(clone.IsAlive());
        _f.Frames(15);
        Assert.False(clone.IsAlive());
    }

    [Fact]
    public void FallingCounter_WithoutATemplate_LogsAndSpawnsNothing()
    {
        // No template is assigned, so the request must end in a logged error rather than an
        // exception.
        var counter = _f.Add<FallingCounter>("Falling");
        counter.UpdateValue(3);
        Assert.True(_f.Log.Contains(LogLevel.Error, "no floating text template"));
    }
}
