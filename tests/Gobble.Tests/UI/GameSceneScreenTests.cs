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
}
