/*
 * Tests how a tab group keeps one active tab, its panel and its button colour in step through
 * starting, stepping, tapping, closing and re-enabling. The Group helper builds the tabs and
 * panels and fills the fields that the other helpers read, so a test must call it first. Results
 * are compared as short strings, with one digit per panel or tab and one entry per callback heard.
 */
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Scripting;
using Gobble.Tests.Gameplay;
using Gobble.UI.Tabs;

namespace Gobble.Tests.UI.Tabs;

public sealed class TabGroupTests : IDisposable
{
    private readonly GameFixture _f = new();
    /// <summary>
    /// Callbacks in the order they ran: "+1" means tab 1 was selected, "-1" that it was deselected.
    /// </summary>
    private readonly List<string> _heard = new();
    private TabButton[] _tabs = [];
    private GameObject[] _panels = [];

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a group whose tabs and panels are its children, then steps one frame so that it can
    /// settle on a starting tab. The arrays and flags are set inside the build callback, next to
    /// adding the component.
    /// </summary>
    private TabGroup Group(int tabs, bool canBeInactive = false, bool active = true)
    {
        TabGroup? group = null;
        var root = _f.Build("Tabs", g =>
        {
            group = g.AddComponent<TabGroup>();
            group.IsCanBeInactive = canBeInactive;
            _tabs = Enumerable.Range(0, tabs).Select(i => _f.Build("Tab " + i, t =>
            {
                t.AddComponent<Image>();
                var tab = t.AddComponent<TabButton>();
                // The index is the parameter of the Select lambda, so each tab captures its own
                // number and not a shared loop counter.
                tab._onTabSelected.Add(() => _heard.Add("+" + i));
                tab._onTabDeselected.Add(() => _heard.Add("-" + i));
            }, g.Transform).GetComponent<TabButton>()!).ToArray();
            // Panels follow the order of the tabs, which pairs tab i with panel i. ToArray builds
            // them once; a lazy query would create new objects each time it was read.
            _panels = Enumerable.Range(0, tabs).Select(i => _f.Build("Panel " + i, _ => { }, g.Transform)).ToArray();
            var elements = _panels.Select(p =>
            {
                var element = p.AddComponent<TabGroupElement>();
                element._root = new TransformRoot { _root = p.Transform };
                return element;
            }).ToArray();
            group._tabButtons = _tabs;
            group._elements = elements;
        });
        if (!active) root.SetActive(false);
        _f.Frame();
        // Selecting the starting tab may already have run callbacks. Clearing them leaves only
        // what the test itself causes.
        _heard.Clear();
        return group!;
    }

    /// <summary>
    /// One digit per panel in tab order, so "100" means that only the first panel is active.
    /// </summary>
    private string Shown => string.Concat(_panels.Select(p => p.ActiveSelf ? "1" : "0"));

    /// <summary>
    /// One digit per tab, 1 where the button's image has the group's active colour. This checks the
    /// paint separately from the panels and from ActiveIndex.
    /// </summary>
    private string Painted(TabGroup group) => string.Concat(_tabs.Select(t => t.GetComponent<Image>()!.Color == group.TabActiveColor ? "1" : "0"));

    [Fact]
    public void AGroup_StartsOnItsFirstTab_PaintedActive_WithOnlyItsPanel()
    {
        var group = Group(3);

        Assert.Equal(0, group.ActiveIndex);
        Assert.Equal("100", Shown);
        Assert.Equal("100", Painted(group));
    }

    [Theory]
    // tab made active first (-1: none), steps (n next, p previous) -> active tab after each step
    [InlineData(1, "nn", new[] { 2, 0 })]
    [InlineData(0, "pp", new[] { 2, 1 })]
    [InlineData(-1, "n", new[] { 0 })]
    [InlineData(-1, "p", new[] { 2 })]
    [InlineData(2, "npn", new[] { 0, 2, 0 })]
    public void NextAndPrevious_WalkTheTabsAndWrap(int first, string steps, int[] after)
    {
        // Allowing inactivity makes the group start with no tab (-1), which the rows with first -1
        // rely on: from there next goes to 0 and previous to 2. With a tab active the walk wraps,
        // so from 1 two steps forward give 2 and then 0.
        var group = Group(3, canBeInactive: true);
        if (first >= 0) group.ShowTab(first);

        var seen = new List<int>();
        foreach (char step in steps)
        {
            if (step == 'n') group.ShowNextTab();
            else group.ShowPreviousTab();
            seen.Add(group.ActiveIndex);
        }

        Assert.Equal(after, seen);
        // Only the panel of the last step may be showing, so for an ending index of 2 the expected
        // string is "001".
        Assert.Equal(string.Concat(Enumerable.Range(0, 3).Select(i => i == after[^1] ? "1" : "0")), Shown);
    }

    [Fact]
    public void AGroupThatMayBeInactive_ClosesThePanelOfATabTappedAgain_AndOpensItOnTheNextTap()
    {
        var group = Group(2, canBeInactive: true);
        Assert.Equal(-1, group.ActiveIndex);

        _tabs[1].Click();
        Assert.Equal(("01", 1), (Shown, group.ActiveIndex));

        _tabs[1].Click();
        Assert.Equal(("00", -1), (Shown, group.ActiveIndex));
        Assert.Equal("00", Painted(group));

        _tabs[1].Click();
        Assert.Equal(("01", 1), (Shown, group.ActiveIndex));
    }

    [Fact]
    public void WithoutInactivity_TappingTheActiveTab_KeepsIt_AndTellsItsListsOnceMore()
    {
        var group = Group(2);

        _tabs[0].Click();

        Assert.Equal(0, group.ActiveIndex);
        // Tapping the active tab still runs the whole selection: the current tab is deselected,
        // selected again, and then the other tab is told it is not selected. Listeners must cope
        // with this repeat.
        Assert.Equal(["-0", "+0", "-1"], _heard);
        Assert.Equal("10", Shown);
    }

    [Fact]
    public void ReenablingAGroupWithNoActiveTab_SelectsTheLastSelectedOne()
    {
        var group = Group(3);
        _tabs[2].Click();
        // Closing the panel directly leaves the group without an active tab even though this group
        // was not set to allow inactivity.
        group.OnPanelClosed(group._elements[2]);
        Assert.Equal(-1, group.ActiveIndex);

        group.GameObject.SetActive(false);
        group.GameObject.SetActive(true);

        // The group returns to tab 2, the one last selected, and not to the first tab as it does
        // on a fresh start.
        Assert.Equal(2, group.ActiveIndex);
        Assert.Equal("001", Shown);
    }

    [Fact]
    public void ATabWithItsOwnButton_LeavesPointerClicksToTheButton_SoOneTapSelectsOnce()
    {
        var group = Group(2);
        var button = _tabs[1].GameObject.AddComponent<Button>();
        button.OnClick.Add(_tabs[1].Click);

        button.Click();
        // The pointer event that the tab itself would get from the same tap. It must be ignored
        // because the object carries a Button, whose OnClick has already selected the tab;
        // otherwise "+1" would be heard twice.
        _tabs[1].OnPointerClick(default);

        Assert.Equal(1, group.ActiveIndex);
        Assert.Single(_heard, h => h == "+1");
    }
}
