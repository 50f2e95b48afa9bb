/*
 * Opens each shipped popup while the game clock stands still and checks that its showing and
 * hiding still run to their end. The constructor brings the scene to started, unpaused play and
 * subscribes _opened to PopupOpened. The theory then pauses through the hud button, samples the
 * popup's animated values with Look for 60 frames, and closes it. s_popups feeds the theory and is
 * also compared with PopupsConfig, so a popup added to one list but not the other fails.
 */
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.Scripting;
using Gobble.UI;

namespace Gobble.Tests.UI;

/// <summary>The shipped popups over the shipped game scene while the game is paused: the world stands still, they do not.</summary>
public sealed class PausedPopupsTests : IDisposable
{
    private readonly ShippedScreen _s = new(withScreen: false);
    private readonly List<Popup> _opened = new();

    public PausedPopupsTests()
    {
        _s.Ctx.Scenes.LoadScene("Game");
        _s.Step(2);
        BaseScreen.PopupOpened += _opened.Add;
        _s.StartPlaying();
        Assert.True(GameLogic.Instance!.States!.IsStarted);
        Assert.False(_s.Ctx.Time.IsPaused);
    }

    public void Dispose()
    {
        // The event belongs to the type and not to an instance, so a handler left behind would
        // outlive this test. Removing it works because two delegates over the same list and method
        // compare equal.
        BaseScreen.PopupOpened -= _opened.Add;
        _s.Dispose();
    }

    private static GameScreen Screen => GameScreen.Instance!;

    private void TapPause() => _s.Tap(Screen.GameObject.Find("Hud/PauseButton/Face")!.GetComponent<Image>()!);

    private static readonly string[] s_popups =
        ["PausePopup", "SettingsPopup", "UpgradesPopup", "WinPopup", "LosePopup", "LicensePopup", "Popup_Step_Complete", "TutorialPopup",
        "ShopPopup", "SkinsPopup", "QuestsPopup", "DailyRewardPopup"];

    public static TheoryData<string> ShippedPopups => new(s_popups);

    /// <summary>
    /// Both sides are sorted, so order is free, but a missing, extra or duplicated name fails.
    /// </summary>
    [Fact]
    public void TheTableBelow_HoldsEveryPopupTheGameShips()
        => Assert.Equal(
            PopupsConfig.Instance.popups.Select(p => p.GameObject.Name).Order(),
            s_popups.Order());

    // What a popup's showing animates, as (now, when shown): the fades of its content and its dim, the pop-in of its panels,
    // the tutorial's prompt.
    private static (float Now, float Shown)[] Look(Popup popup)
    {
        var look = new List<(float, float)>();
        void Add(RootProvider? root)
        {
            // A root whose target is not set adds nothing, and neither does a root of another
            // kind.
            if (root is OpacityGroupRoot { _group: { } group }) look.Add((group.Alpha, 1f));
            // Only X of the scale is compared, and the shown value is the effect's own target
            // rather than a fixed 1.
            if (root is TransformRoot { _root: { } panel, _activationEffect: ScaleTransform pop }) look.Add((panel.LocalScale.X, pop._targetValue.X));
        }
        Add(popup.Root);
        foreach (var behaviour in popup.GetComponentsInChildren<RootBehavior>()) Add(behaviour.Root);
        // The dim rests at its own _shownAlpha, so comparing it with 1 would fail for a dim that
        // stays partly see-through.
        if (popup.Background.IsAlive()) look.Add((popup.Background.GetComponent<CanvasGroup>()!.Alpha, popup.Background._shownAlpha));
        if (popup is TutorialPopup tutorial)
            foreach (var prompt in tutorial.ControlPrompts)
                if (prompt.panel is { } panel && panel.GameObject.ActiveInHierarchy) look.Add((panel.Alpha, 1f));
        return look.ToArray();
    }

    [Theory]
    [MemberData(nameof(ShippedPopups))]
    public void APopup_OpenedWhileTheGameIsPaused_PlaysItsShowingAndItsHiding_OnRealTime(string name)
    {
        // Pausing itself opens PausePopup, so that case clears the list and then taps. For the
        // others the pause popup gets a second to settle and is dropped from the list before the
        // popup under test opens over it.
        if (name != "PausePopup")
        {
            TapPause();
            _s.Seconds(1f);
            _opened.Clear();
            Screen.OpenPopup<Popup>(name);
        }
        else
        {
            _opened.Clear();
            TapPause();
        }
        Assert.True(_s.Ctx.Time.IsPaused);
        _s.Step();
        // Matched by prefix, so an instance name that carries something after the template's name
        // still counts.
        var popup = Assert.Single(_opened, p => p.GameObject.Name.StartsWith(name, StringComparison.Ordinal));
        bool opened = false;
        popup.Callbacks.Opened.Add(() => opened = true);
        // Compared exactly after the 60 frames: any advance of the game clock would mean the
        // animations ran on unpaused time.
        double pausedAt = _s.Ctx.Time.FrameTime;

        var looks = new List<(float Now, float Shown)[]>();
        for (int frame = 0; frame < 60; frame++)
        {
            _s.Step();
            looks.Add(Look(popup));
        }
        Assert.True(opened || popup.Root is null, $"{name} never finished showing");
        Assert.Equal(pausedAt, _s.Ctx.Time.FrameTime);
        Assert.NotEmpty(looks[0]);
        // In the first sample no part may have reached its shown value, and in the last each must
        // equal it. A fade reading 0.1 at first and 1 at the end passes; one that jumps straight
        // to 1 fails here.
        Assert.All(looks[0], part => Assert.NotEqual(part.Shown, part.Now));
        Assert.All(looks[^1], part => Assert.Equal(part.Shown, part.Now));

        bool closed = false;
        popup.Callbacks.Closed.Add(() => closed = true);
        popup.Close();
        _s.Seconds(1f);
        Assert.True(closed, $"{name} never finished hiding");
        Assert.False(popup.IsAlive());
        // Only the pause popup's going ends the pause.
        Assert.Equal(name != "PausePopup", GameLogic.Instance!.States!.IsPaused);
        Assert.Empty(_s.Log.Errors);
    }
}
