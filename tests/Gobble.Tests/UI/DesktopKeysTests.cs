/*
 * Runs the shipped game headlessly and operates it by keyboard and gamepad. Bring moves the game
 * into a starting situation, a Press overload sends one short press and lets the popups settle,
 * and the tests then compare the pause state, the open popups and the focused button. The helpers
 * read the game's static instances, so they only work while the game created for the test is
 * alive.
 */
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.Meta;
using Gobble.Tests.Shared;
using Gobble.UI;

namespace Gobble.Tests.UI;

/// <summary>Esc and P, a gamepad's B, Start and A, and walking popups by keyboard, on the shipped screens.</summary>
public sealed class DesktopKeysTests : IDisposable
{
    private readonly ShippedGame _game = new(frames: 2);

    public void Dispose() => _game.Dispose();

    private EngineContext Ctx => _game.Ctx;

    private static GameScreen Screen => GameScreen.Instance!;

    private static bool Paused => GameLogic.Instance!.States!.IsPaused;

    /// <summary>
    /// Holds the names of the popups the screen keeps track of. The start popup is not among them:
    /// with only that one showing, the expected list is empty.
    /// </summary>
    private string[] Open => Screen.CurrentPopupsP.Select(p => p.Name).ToArray();

    /// <summary>
    /// Holds the key for a single step, then waits half a second so that popups have time to open
    /// or close before the checks.
    /// </summary>
    private void Press(Key key)
    {
        Ctx.Input.SetKey(key, true);
        _game.Step();
        Ctx.Input.SetKey(key, false);
        _game.Seconds(0.5f);
    }

    private void Press(FakeGamepad pad, GamepadButton button)
    {
        pad.Tap(button);
        _game.Seconds(0.5f);
    }

    public enum Situation { StartPopup, Playing, Paused, Settings, WinPopup }

    /// <summary>
    /// StartPopup has no case because a fresh game already stands there. Paused, Settings and
    /// WinPopup are raised from wherever the game is, so a test that needs play underneath calls
    /// Playing first.
    /// </summary>
    private void Bring(Situation situation)
    {
        switch (situation)
        {
            case Situation.Playing:
                Ctx.Scenes.FindAll<Button>().Single(b => b.Name == "PlayButton").Click();
                // The first level shows how to steer first; its OK goes on to play.
                _game.Step(3);
                // Single throws unless exactly one OK button exists, so the three steps before it
                // must be enough for the tutorial to appear.
                Ctx.Scenes.FindAll<Button>().Single(b => b.Name == "OkButton").Click();
                _game.Step();
                break;
            case Situation.Paused:
                Gobble.Core.Events.EventManager.Invoke(Gobble.Core.Events.MainEnumEvent.Pause);
                break;
            case Situation.Settings:
                StartGamePopup.Instance!.OpenSettings();
                break;
            case Situation.WinPopup:
                Screen.OpenWinPopup(new CurrencyReward());
                break;
        }
        _game.Seconds(0.5f);
    }

    /// <summary>
    /// Five situations for each of two devices give ten cases. The last value is the comma-joined
    /// popup names, so an empty string means that none may be left open.
    /// </summary>
    public static TheoryData<Situation, bool, bool, string> BackCases
    {
        get
        {
            var cases = new TheoryData<Situation, bool, bool, string>();
            foreach (bool pad in new[] { false, true })
            {
                // Where the game is, Esc or the pad's B, then: paused, the open popups.
                cases.Add(Situation.StartPopup, pad, true, "PausePopup");
                cases.Add(Situation.Playing, pad, true, "PausePopup");
                cases.Add(Situation.Paused, pad, false, "");
                cases.Add(Situation.Settings, pad, false, "");
                cases.Add(Situation.WinPopup, pad, false, "WinPopup");
            }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(BackCases))]
    public void Back_PausesDuringPlay_ClosesTheTopPopup_AndLeavesPopupsThatMustBeAnswered(Situation situation, bool pad, bool paused, string open)
    {
        // Connected in the keyboard cases as well, so Esc is also tested with a gamepad present.
        var gamepad = new FakeGamepad(Ctx.Input);
        Bring(situation);
        if (pad) Press(gamepad, GamepadButton.B);
        else Press(Key.Escape);
        Assert.Equal(paused, Paused);
        Assert.Equal(open, string.Join(",", Open));
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void P_PausesAndResumes_AndAPauseKeyOnTheNextFrameDoesNotUndoThePause()
    {
        Bring(Situation.Playing);
        Press(Key.P);
        Assert.True(Paused);
        Assert.Equal(["PausePopup"], Open);
        Press(Key.P);
        Assert.False(Paused);
        Assert.Empty(Open);

        // The pause popup opens a frame after the pause: a P on the very next frame must not toggle it back.
        foreach (var key in new[] { Key.Escape, Key.P })
        {
            // Down and up both happen before the step, so a single frame has to take in the whole
            // press. That puts P on the frame right after Esc, where the Press helper would leave
            // half a second between them.
            Ctx.Input.SetKey(key, true);
            Ctx.Input.SetKey(key, false);
            _game.Step();
        }
        _game.Seconds(0.5f);
        Assert.True(Paused);
        Assert.Equal(["PausePopup"], Open);
    }

    [Fact]
    public void AGamepad_PausesWithStart_AndStartOrAPressTheFocusedButton()
    {
        var pad = new FakeGamepad(Ctx.Input);
        Bring(Situation.Playing);
        Press(pad, GamepadButton.Start);
        Assert.True(Paused);
        // Resume is the pause popup's first button.
        Press(pad, GamepadButton.Start);
        Assert.False(Paused);
        Assert.Empty(Open);

        // Pauses again to get a fresh popup with focus on its first button; one step down then
        // reaches Home, which must also close the popup and end the pause.
        Press(pad, GamepadButton.Start);
        Press(pad, GamepadButton.DPadDown);
        Assert.Equal("HomeButton", Ctx.Ui.FocusedSelectable?.Name);
        Press(pad, GamepadButton.A);
        Assert.Empty(Open);
        Assert.False(Paused);
    }

    [Fact]
    public void TheStartPopup_StartsOnEnter_WhileTheArrowsKeepSteering()
    {
        // Play has focus, yet navigation is not captured: Enter works the button while the arrow
        // keys remain free for steering.
        Assert.False(Ctx.Ui.NavigationCaptured);
        // Focus may not be set yet right after the start. Only in that case does the right-hand
        // side run, giving the game one more step.
        Assert.Equal("PlayButton", Ctx.Ui.FocusedSelectable?.Name ?? FocusAfterAFrame());
        Press(Key.Enter);
        Assert.False(StartGamePopup.Instance.IsAlive());
        Assert.True(GameLogic.Instance!.States!.IsStarted);
    }

    private string? FocusAfterAFrame()
    {
        _game.Step();
        return Ctx.Ui.FocusedSelectable?.Name;
    }

    [Fact]
    public void TheWinPopup_IsWalkedWithTheArrows_AndEnterPressesTheFocusedButton()
    {
        Bring(Situation.Playing);
        Bring(Situation.WinPopup);
        // Unlike the start popup, this one takes the arrow keys for itself, since there is nothing
        // left to steer.
        Assert.True(Ctx.Ui.NavigationCaptured);
        Press(Key.Down);
        Assert.Equal("ReplayButton", Ctx.Ui.FocusedSelectable?.Name);
        Assert.True(Ctx.Ui.FocusVisible);
        Press(Key.Up);
        Assert.Equal("NextButton", Ctx.Ui.FocusedSelectable?.Name);
        Press(Key.Down);
        // Read just before Enter on Replay. An unchanged index tells replay apart from Next, which
        // would move on to another level.
        int levelBefore = LevelManager.CurrentLevelIndex;
        Press(Key.Enter);
        Assert.Empty(Open);
        Assert.Equal(levelBefore, LevelManager.CurrentLevelIndex);
    }
}
