/*
 * Checks the debug window and the handle that opens it. The DebugWindow prefab is created in a
 * context without a game screen, and tests act on it by taps on the handle, by F1, or by calling
 * Show and Hide. They then use the window's controls, found by object name, and look for the
 * effect outside the window: a configuration flag, a bus event, the time scale or the drawn
 * gizmos.
 */
using Gobble.Core.Events;
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.Tests.UI;
using Gobble.Units;

namespace Gobble.Tests.DevTools;

public sealed class DebugWindowTests : IDisposable
{
    private readonly ShippedScreen _f = new(withScreen: false);
    private readonly GameObject _tools;

    public DebugWindowTests()
    {
        _tools = _f.Ctx.Assets.InstantiatePrefab("Prefabs/UI/DebugWindow");
        _f.Step();
    }

    public void Dispose()
    {
        _f.Dispose();
        // The gizmos switch is static and would stay on for later tests, so it is turned off here.
        DeveloperTools.SetShowGizmos(false);
    }

    /// <summary>
    /// The window starts inactive, so the search must include inactive objects. The handle is
    /// searched for without that, as it stays active while the window is hidden.
    /// </summary>
    private DebugWindow Window => _tools.GetComponentInChildren<DebugWindow>(includeInactive: true)!;

    private DebugWindowHandle Handle => _tools.GetComponentInChildren<DebugWindowHandle>()!;

    private float HandleAlpha => Handle.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// Single makes the test fail when no control, or more than one, has that name with the wanted
    /// component.
    /// </summary>
    private T Part<T>(string name) where T : Component
        => Window.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.GameObject.Name == name);

    private void TapHandle() => _f.Tap(Handle.GetComponentInChildren<Image>()!);

    [Fact]
    public void TheWindowStartsHidden_TwoQuickTapsDoNothing_TheThirdOpensIt_AndOneMoreClosesIt()
    {
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.Equal(0f, HandleAlpha);
        TapHandle();
        TapHandle();
        Assert.False(Window.GameObject.ActiveSelf);
        TapHandle();
        Assert.True(Window.GameObject.ActiveSelf);
        Assert.Equal(1f, HandleAlpha);
        // The pause separates the closing tap from the three that opened the window. Opening takes
        // three quick taps, closing takes one.
        _f.Seconds(0.5f);
        TapHandle();
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.Equal(0f, HandleAlpha);
    }

    [Fact]
    public void TapsTooFarApart_DoNotAddUp()
    {
        // Three taps are enough in number, but half a second between them is too long for them to
        // count together.
        for (int i = 0; i < 3; i++)
        {
            TapHandle();
            _f.Seconds(0.5f);
        }
        Assert.False(Window.GameObject.ActiveSelf);
    }

    [Fact]
    public void F1_OpensAndClosesTheWindow()
    {
        _f.Ctx.Input.SetKey(Key.F1, true);
        _f.Step();
        Assert.True(Window.GameObject.ActiveSelf);
        // The key is released for one frame because holding it would not be a second press.
        _f.Ctx.Input.SetKey(Key.F1, false);
        _f.Step();
        _f.Ctx.Input.SetKey(Key.F1, true);
        _f.Step();
        Assert.False(Window.GameObject.ActiveSelf);
    }

    [Fact]
    public void GodMode_ChangesOnlyTheConfigurationFlag_AndTheToggleShowsTheFlagWhenOpened()
    {
        // Set before Show, since the toggle takes its state from the flag when the window opens.
        // Switching it off then writes back to the same configuration.
        GameConfig.Instance.Player.godMode = true;
        Handle.Show();
        var toggle = Part<Toggle>("God mode");
        Assert.True(toggle.IsOn);
        toggle.IsOn = false;
        Assert.False(GameConfig.Instance.Player.godMode);
    }

    [Fact]
    public void NextLevel_RaisesTheBusKey_OnlyWhileTheWindowIsOpen()
    {
        int raised = 0;
        using var _ = EventManager.Add(MainEnumEvent.NextLevel, () => raised++);
        Handle.Show();
        var next = Part<Button>("Next level");
        next.Click();
        Assert.Equal(1, raised);
        Handle.Hide();
        // The button can still be clicked from code while the window is hidden, so raised staying
        // at 1 shows that the handler is not active then.
        next.Click();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void TheTimeScaleSlider_SetsGameTime_AndTheLabelShowsIt()
    {
        Handle.Show();
        Part<Slider>("Time slider").Value = 0.5f;
        _f.Step();
        Assert.Equal(0.5f, _f.Ctx.Time.TimeScale);
        Assert.Equal("Time x0.50", Part<Text>("Time scale").Value);
    }

    [Fact]
    public void TheFatLabel_ShowsThePlayersFatInPercent()
    {
        var player = new GameObject(_f.Ctx, "Player") { Tag = "Player" };
        // Inactive while it is put together, so that both components are present before the object
        // comes to life.
        player.SetActive(false);
        var fat = player.AddComponent<FatController>();
        player.AddComponent<Player>();
        player.SetActive(true);
        _f.Step();
        // Set after the first frame, so a starting value applied during activation cannot
        // overwrite it.
        fat.fatPercents = 23;
        Handle.Show();
        _f.Step();
        Assert.Equal("FAT 23%", Part<Text>("Fat").Value);
    }

    [Fact]
    public void TheGizmosToggle_DrawsTheAidsPlacedOnObjects()
    {
        var marked = new GameObject(_f.Ctx, "Marked");
        var sphere = marked.AddComponent<GizmosSphere>();
        var line = marked.AddComponent<DebugLine>();
        Assert.False(sphere.IsDrawn);
        Handle.Show();
        Part<Toggle>("Gizmos").IsOn = true;
        _f.Step();
        Assert.True(sphere.IsDrawn);
        Assert.True(line.IsDrawn);
        var drawn = marked.GetComponentsInChildren<Engine.Rendering.LineRenderer>();
        // The sphere and the line together make four line renderers, all in child objects of the
        // marked one.
        Assert.Equal(4, drawn.Count);
        // Left out of screenshots, like the windows.
        Assert.All(marked.Transform.Children, c => Assert.Equal(DeveloperTools.TagToIgnore, c.GameObject.Tag));
        Part<Toggle>("Gizmos").IsOn = false;
        // Turning the switch off takes effect at once, with no frame in between.
        Assert.False(sphere.IsDrawn);
    }
}
