/*
 * Checks that the screen's popups and their backgrounds stay paired through opening, closing at
 * any depth, fast closing, taps on the dim and a name that is not configured. _s.Open and
 * _s.Backgrounds list the top first, while OpenThree returns opening order, so the two run
 * opposite ways. BelowPanels is a point where only dims lie, which lets a test see whose dim would
 * take a tap. Time is stepped by hand, so a wait must be long enough for the fades to end.
 */
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta;
using Gobble.UI;

namespace Gobble.Tests.UI;

/// <summary>The screen's popup and background stacks over the shipped popups, dims and fades.</summary>
public sealed class PopupStackTests : IDisposable
{
    private readonly ShippedScreen _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// In opening order, so the theory's index 0 is WinPopup, 1 is LosePopup and 2, the top one, is
    /// PausePopup.
    /// </summary>
    private static readonly string[] Names = ["WinPopup", "LosePopup", "PausePopup"];

    /// <summary>
    /// Each popup is opened in a frame of its own, and the last half second lets the fades finish,
    /// so tests start from a settled stack.
    /// </summary>
    private Popup[] OpenThree()
    {
        _s.Screen.OpenWinPopup(new CurrencyReward { Count = 3 });
        _s.Step();
        _s.Screen.OpenLosePopup();
        _s.Step();
        _s.Screen.OpenPopup<Popup>("PausePopup", skipBlackButton: true);
        _s.Step();
        _s.Seconds(0.5f);
        return _s.Open.Reverse().ToArray();
    }

    /// <summary>
    /// With index 1 the middle popup goes: Pause, Lose, Win becomes Pause, Win, and popups and
    /// backgrounds 0 and 2 stay alive. The indexes count from the bottom, the expected names from
    /// the top.
    /// </summary>
    [Theory]
    [InlineData(2, false, new[] { "LosePopup", "WinPopup" })]
    [InlineData(0, false, new[] { "PausePopup", "LosePopup" })]
    [InlineData(1, false, new[] { "PausePopup", "WinPopup" })]
    [InlineData(2, true, new[] { "LosePopup", "WinPopup" })]
    [InlineData(0, true, new[] { "PausePopup", "LosePopup" })]
    public void ClosingAPopup_TakesOnlyItAndItsOwnBackground_WhereverItIsOnTheStack(int which, bool fast, string[] remainingTopFirst)
    {
        var popups = OpenThree();
        Assert.Equal(Names, popups.Select(p => p.Name));
        var backgrounds = popups.Select(p => p.Background!).ToArray();
        // Reversed because the popups are in opening order and the stack reads from the top.
        Assert.Equal(backgrounds.Reverse(), _s.Backgrounds);

        if (fast) popups[which].FastClose();
        else popups[which].Close();
        _s.Seconds(0.5f);

        Assert.Equal(remainingTopFirst, _s.Open.Select(p => p.Name));
        for (int i = 0; i < popups.Length; i++)
        {
            Assert.Equal(i != which, popups[i].IsAlive());
            Assert.Equal(i != which, backgrounds[i].IsAlive());
        }
        // Checks order as well as membership: each remaining dim must belong to the popup at the
        // same depth.
        Assert.Equal(_s.Open.Select(p => p.Background), _s.Backgrounds);
        // The top remaining popup's dim still takes taps meant for the game.
        var top = _s.Open[0];
        Assert.Same(top.Background!.GameObject, _s.HitAt(BelowPanels)?.GameObject);
    }

    /// <summary>
    /// CurrentBackground is static, so a reference left in it would keep the destroyed background,
    /// and what it refers to, reachable after the scene is gone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCurrentBackground_IsForgottenWhenItGoes_SoNoStaticHoldsAGoneScene(bool fast)
    {
        _s.Screen.OpenLosePopup();
        _s.Step();
        var popup = _s.Open[0];
        Assert.Same(popup.Background, BaseScreen.CurrentBackground);

        if (fast) popup.FastClose();
        else popup.Close();
        _s.Seconds(1f);

        Assert.Null(BaseScreen.CurrentBackground);
    }

    // Below every panel: only the dims are there.
    private System.Numerics.Vector2 BelowPanels => new(_s.Ctx.Ui.ScreenSize.X / 2, _s.Ctx.Ui.ScreenSize.Y * 0.95f);

    [Fact]
    public void AClosingBackground_StopsTakingTapsAtOnce_AndGoesWhenItsFadeEnds()
    {
        var popups = OpenThree();
        var popup = popups[2];
        var background = popup.Background!;
        popup.Close();
        _s.Step();
        Assert.True(background.IsAlive());
        Assert.True(background.IsClosing);
        // One frame after Close the top dim still exists, but the hit already goes to the dim of
        // the popup below. Were the fading dim still hit, a quick second tap would land on a popup
        // that is leaving.
        Assert.Same(popups[1].Background!.GameObject, _s.HitAt(BelowPanels)?.GameObject);
        _s.Seconds(0.3f);
        Assert.False(background.IsAlive());
    }

    [Fact]
    public void FastClose_DestroysTheBackgroundInTheSameCall()
    {
        var popup = OpenThree()[2];
        var background = popup.Background!;
        popup.FastClose();
        // No frame is stepped between the call and this check, so a destruction put off to the
        // next frame would fail.
        Assert.False(background.IsAlive());
    }

    [Fact]
    public void AfterEveryPopupCloses_NothingBlocksTheScreen()
    {
        // Closed from the top down with no frame between them, so all three are hiding at the same
        // time.
        foreach (var popup in OpenThree().Reverse()) popup.Close();
        _s.Seconds(0.5f);
        Assert.Empty(_s.Open);
        Assert.Empty(_s.Backgrounds);
        Assert.Null(_s.HitAtCentre());
        Assert.Null(_s.HitAt(BelowPanels));
    }

    [Fact]
    public void TwoWinPopupsOpenedInOneFrame_MakeTwoPopupsAndTwoBackgrounds_AndTheTopClosesWithItsOwn()
    {
        // Both calls come before any step, so a screen that kept just one pending popup per frame
        // or per name would lose one here.
        _s.Screen.OpenWinPopup(new CurrencyReward());
        _s.Screen.OpenWinPopup(new CurrencyReward());
        _s.Step();
        Assert.Equal(2, _s.Open.Length);
        Assert.Equal(2, _s.Backgrounds.Length);
        var (top, bottom) = (_s.Open[0], _s.Open[1]);
        top.Close();
        _s.Seconds(0.5f);
        Assert.Equal([bottom], _s.Open);
        Assert.Equal([bottom.Background!], _s.Backgrounds);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ATapOnTheDim_ClosesThePopupOnlyWithoutSkipBlackButton(bool skipBlackButton, bool closes)
    {
        // Collects the requested sounds: a tap that closes the popup must ask for exactly one
        // Click, and a tap that does not must stay silent.
        var clicks = new List<string>();
        var sound = _s.Ctx.Assets.InstantiatePrefab("Prefabs/Sound/SoundSystem").GetComponent<Gobble.Sound.SoundSystem>()!;
        sound.FxRequested += clicks.Add;
        _s.Screen.OpenPopup<Popup>("LosePopup", skipBlackButton: skipBlackButton);
        _s.Step();
        _s.Seconds(0.5f);
        var popup = _s.Open[0];
        // The dim covers the window; a tap below the panel lands on it.
        Assert.Same(popup.Background!.GameObject, _s.HitAt(BelowPanels)?.GameObject);
        _s.TapAt(BelowPanels);
        Assert.Equal(closes, popup.IsClosed);
        Assert.Equal(closes ? ["Click"] : [], clicks);
    }

    [Fact]
    public void OpeningAPopupMissingFromTheConfiguration_FailsAtOnce_AndCreatesNothing()
    {
        // The root object count shows that the failed call leaves no half-built popup or dim in
        // the scene.
        int before = _s.Ctx.Scenes.ActiveScene.RootObjects.Count;
        // The name differs from the shipped WinPopup in the case of its first letter alone, so the
        // lookup must be case-sensitive. The exception comes out of OpenPopup itself, not a later
        // frame.
        var e = Assert.Throws<NullReferenceException>(() => _s.Screen.OpenPopup<Popup>("winPopup"));
        Assert.Equal("Popup With Name winPopup not exist in config", e.Message);
        _s.Step(2);
        Assert.Empty(_s.Open);
        Assert.Empty(_s.Backgrounds);
        Assert.Equal(before, _s.Ctx.Scenes.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void OpenedPopup_GetsItsDataBeforeItsFirstFrame_AndShowsTheReward()
    {
        WinPopup? seen = null;
        // Begins as true, so the later check passes only if the callback ran and saw a popup that
        // had not started yet.
        bool startedBeforeCallback = true;
        _s.Screen.OpenPopup<WinPopup>("WinPopup", p =>
        {
            seen = p;
            startedBeforeCallback = p.State == Engine.ComponentState.Started;
            p.Initialize(new CurrencyReward { Count = 42 });
        });
        _s.Step(2);
        Assert.NotNull(seen);
        Assert.False(startedBeforeCallback);
        Assert.Equal("42", seen!._cointsCount!.Value);
    }
}
