/*
 * Tests toggles alone and in groups: their state, the check mark's alpha and the exact order of
 * notifications. Make builds each toggle and has it write its changes to one shared list, which
 * tests clear after setup when only later changes matter. Taps go through the fixture's pointer,
 * so they cover the same input path as a real press.
 */
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class ToggleTests : IDisposable
{
    private readonly UiFixture _f = new();
    private readonly List<string> _changes = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The listener is attached after the group is set, so a change raised by joining the group
    /// would not be recorded. Entries read like "A=True".
    /// </summary>
    private Toggle Make(string name, float x, ToggleGroup? group = null)
    {
        var toggle = _f.Widget<Toggle>(name, x, 0, 100, 100);
        toggle.Graphic = _f.Image(name + "Check", toggle, 10, 10, 80, 80);
        toggle.Group = group;
        toggle.ValueChanged += on => _changes.Add($"{name}={on}");
        return toggle;
    }

    [Fact]
    public void Click_Flips_AndNotifies_AndShowsTheCheckMark()
    {
        var t = Make("T", 0);
        Assert.Equal(0f, t.Graphic!.ShownAlpha);
        _f.Tap(50, 50);
        Assert.True(t.IsOn);
        Assert.Equal(1f, t.Graphic.ShownAlpha);
        _f.Tap(50, 50);
        Assert.False(t.IsOn);
        Assert.Equal(["T=True", "T=False"], _changes);
    }

    [Fact]
    public void SetIsOnWithoutNotify_ChangesStateAndLook_ButRunsNoListener()
    {
        var t = Make("T", 0);
        int listCalls = 0;
        t.OnValueChanged.Add(_ => listCalls++);
        t.SetIsOnWithoutNotify(true);
        Assert.True(t.IsOn);
        Assert.Equal(1f, t.Graphic!.ShownAlpha);
        Assert.Empty(_changes);
        Assert.Equal(0, listCalls);
        // The toggle is already on, so this assignment raises nothing; the next one is a real
        // change and reaches both the event and the listener list.
        t.IsOn = true;
        Assert.Empty(_changes);
        t.IsOn = false;
        Assert.Equal(["T=False"], _changes);
        Assert.Equal(1, listCalls);
    }

    [Fact]
    public void Group_KeepsOneOn_AndRefusesToSwitchTheLastOneOff()
    {
        var group = new GameObject(_f.Ctx, "Group").AddComponent<ToggleGroup>();
        var a = Make("A", 0, group);
        var b = Make("B", 200, group);
        var c = Make("C", 400, group);
        // No toggle was switched on by the test: the group turns on the first one during this
        // frame, and that change is notified.
        _f.Step();
        Assert.True(a.IsOn);
        Assert.Equal(["A=True"], _changes);
        _changes.Clear();

        // x 250 lies in B, which spans 200 to 300. The old toggle reports off before the new one
        // reports on.
        _f.Tap(250, 50);
        Assert.Equal([false, true, false], new[] { a.IsOn, b.IsOn, c.IsOn });
        Assert.Equal(["A=False", "B=True"], _changes);

        _changes.Clear();
        // Neither a tap nor an assignment can switch off the only active toggle, and the refused
        // change is not notified.
        _f.Tap(250, 50);
        b.IsOn = false;
        Assert.True(b.IsOn);
        Assert.Empty(_changes);
        Assert.Same(b, group.ActiveToggle);
    }

    [Fact]
    public void GroupThatAllowsSwitchOff_LeavesNoneOn()
    {
        var group = new GameObject(_f.Ctx, "Group").AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var a = Make("A", 0, group);
        var b = Make("B", 200, group);
        // With switching off allowed, the frame that would otherwise pick a first toggle leaves
        // both off.
        _f.Step();
        Assert.False(group.AnyTogglesOn());
        _f.Tap(50, 50);
        _f.Tap(50, 50);
        Assert.False(a.IsOn);
        Assert.False(b.IsOn);
        Assert.Equal(["A=True", "A=False"], _changes);
    }

    [Fact]
    public void SilentSetInAGroup_TurnsTheOthersOffSilently()
    {
        var group = new GameObject(_f.Ctx, "Group").AddComponent<ToggleGroup>();
        var a = Make("A", 0, group);
        var b = Make("B", 200, group);
        a.IsOn = true;
        // Drops the entry from switching A on, so the list shows only what the silent set causes.
        _changes.Clear();
        b.SetIsOnWithoutNotify(true);
        Assert.False(a.IsOn);
        Assert.Empty(_changes);
    }
}
