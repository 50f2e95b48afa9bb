/*
 * Plays the real game scene through taps and events, and checks which popup is up, what a tap
 * would land on and whether play is started or paused. Each test loads the Game scene and steps
 * two frames before it reads GameScreen.Instance or StartGamePopup.Instance, then acts and
 * asserts. xUnit builds a new class instance per test, so each one gets its own fixture in _s, and
 * Dispose ends it.
 */
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.UI;

namespace Gobble.Tests.UI;

/// <summary>The shipped game scene's screen, driven by taps like a player would.</summary>
public sealed class GameSceneScreenTests : IDisposable
{
    private readonly ShippedScreen _s = new(withScreen: false);

    public void Dispose() => _s.Dispose();

    [Fact]
    public void ThePauseButtonPauses_ATapOnTheDimResumes_AndThenTheScreenLeavesTheMiddleToTheStick()
    {
        _s.Ctx.Scenes.LoadScene("Game");
        _s.Step(2);
        var screen = GameScreen.Instance!;
        Assert.NotNull(StartGamePopup.Instance);
        Assert.False(OnScreen(_s.HitAtCentre()));

        var pause = screen.GameObject.Find("Hud/PauseButton/Face")!.GetComponent<Image>()!;
        _s.Tap(pause);
        _s.Seconds(0.5f);
        Assert.True(GameLogic.Instance!.States!.IsPaused);
        var popup = Assert.IsType<PausePopup>(Assert.Single(screen.CurrentPopupsP));

        // A point at the middle of the width and 95% of the height misses the pause panel and so
        // reaches the dim behind it.
        var below = new System.Numerics.Vector2(_s.Ctx.Ui.ScreenSize.X / 2, _s.Ctx.Ui.ScreenSize.Y * 0.95f);
        // The dim lies over everything else, the stick included.
        Assert.Same(popup.Background!.GameObject, _s.HitAt(below)?.GameObject);
        _s.TapAt(below);
        _s.Seconds(0.5f);
        Assert.False(popup.IsAlive());
        Assert.False(GameLogic.Instance.States.IsPaused);
        Assert.Empty(screen.CurrentPopupsP);
        Assert.False(OnScreen(_s.HitAtCentre()));
    }

    /// <summary>
    /// No hit at all also gives false, so a false result means either an empty spot or a graphic
    /// outside the GameScreen hierarchy.
    /// </summary>
    private static bool OnScreen(Graphic? hit) => hit?.GetComponentInParent<GameScreen>() is not null;

    [Fact]
    public void ThePlayButton_ClosesTheStartPopup_AndStartsPlay()
    {
        _s.Ctx.Scenes.LoadScene("Game");
        _s.Step(2);
        var start = StartGamePopup.Instance!;
        var play = start.GameObject.Find("PlayButton/Face")!.GetComponent<Image>()!;
        _s.Tap(play);
        Assert.False(start.IsAlive());
        Assert.True(GameLogic.Instance!.States!.IsStarted);
    }

    [Fact]
    public void AnAttemptStartedAgain_PlacesAFreshStartPopup_UnderThePopups_WhosePlayStartsPlay()
    {
        _s.Ctx.Scenes.LoadScene("Game");
        _s.Step(2);
        var screen = GameScreen.Instance!;
        var placed = StartGamePopup.Instance!;
        // Closed without pressing play, so the popup found after the restart cannot be this one
        // left over.
        placed.Close();
        _s.Step(30);
        EventManager.Invoke(MainEnumEvent.Win);
        _s.Seconds(4f);
        var win = Assert.IsType<WinPopup>(Assert.Single(screen.CurrentPopupsP));

        win.RestartLevel();
        var again = StartGamePopup.Instance!;
        Assert.NotSame(placed, again);
        Assert.False(again.IsClosed);
        Assert.Same(screen.Transform, again.Transform.Parent);
        // The fresh popup must be the sibling directly before the popups' parent: with that parent
        // at index 5, it has to be at 4.
        Assert.Equal(screen.popupsParentToScale!.SiblingIndex - 1, again.Transform.SiblingIndex);
        // Nothing to place while one is up.
        EventManager.Invoke(PopupsEnum.OpenStartGame);
        Assert.Single(_s.Ctx.Scenes.FindAll<StartGamePopup>());

        // Half a second without a tap shows that the restart alone does not start play; the button
        // has to.
        _s.Seconds(0.5f);
        Assert.False(GameLogic.Instance!.States!.IsStarted);
        _s.Tap(again.GameObject.Find("PlayButton/Face")!.GetComponent<Image>()!);
        Assert.True(GameLogic.Instance.States.IsStarted);
    }

    [Fact]
    public void AScreenWithoutAStartPopupToPlaceAgain_SaysSo()
    {
        _s.Ctx.Scenes.LoadScene("Game");
        _s.Step(2);
        GameScreen.Instance!.startGamePopupTemplate = null;
        // The popup already up must go first, because a restart has nothing to place while one is
        // showing and would not need the missing template.
        StartGamePopup.Instance!.Close();
        _s.Step(30);
        EventManager.Invoke(MainEnumEvent.Restart);
        Assert.True(_s.Log.Contains(LogLevel.Error, "no start popup to show again"));
    }
}
