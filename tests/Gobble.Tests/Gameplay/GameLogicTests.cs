/*
 * Drives a game scene through static bus events and stepped frames, then checks the order of
 * events in _events, the counters in prefs, the current level and the open popups. The constructor
 * sets up levels, delays and popup templates and subscribes the recorders before it adds the
 * scene, so events the scene raises from its creation on are recorded. The scene prepares its
 * first attempt on its first frame, which is why tests step once before they play; StartPlaying
 * does that and also starts play. Dispose drops the recorders before the fixture goes.
 */
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Meta;
using Gobble.UI;

namespace Gobble.Tests.Gameplay;

/// <summary>
/// Adds nothing to Popup, so one type can back the pause, settings and lose templates, which are
/// told apart by name. The win template uses the real WinPopup because a test reads its Reward.
/// </summary>
public sealed class TestPopup : Popup
{
}

public sealed class GameLogicTests : IDisposable
{
    private readonly GameFixture _f = new();
    /// <summary>
    /// EventManager is static, so a handler left on it could outlast its test; the subscriptions
    /// are gathered here and removed together in Dispose.
    /// </summary>
    private readonly EventDisposal _disposal = new();
    private readonly List<string> _events = new();
    private readonly Currency _coins = new() { Name = "Coins" };
    private readonly GameScene _scene;
    /// <summary>
    /// Reward carried by the latest OpenWinPopup event, null until one is raised.
    /// </summary>
    private CurrencyReward? _reward;

    public GameLogicTests()
    {
        _f.UseLevels(tutorials: 2, mains: 3);
        // The two delays differ so that a mix-up shows in the frame counts: about 60 frames after
        // a win, about 120 after a fail.
        _f.Game.Delays.AfterWin = 1f;
        _f.Game.Delays.AfterLose = 2f;
        _f.PopupTemplate<TestPopup>("PausePopup");
        _f.PopupTemplate<TestPopup>("SettingsPopup");
        _f.PopupTemplate<TestPopup>("LosePopup");
        _f.PopupTemplate<WinPopup>("WinPopup");
        foreach (var key in new[] { GameStatesEM.EndGame, GameStatesEM.OnWin, GameStatesEM.OnFail, GameStatesEM.StartGame })
            EventManager.Add(key, () => _events.Add(key.ToString())).AddTo(_disposal);
        EventManager.Add(PopupsEnum.OpenStartGame, () => _events.Add("OpenStartGame")).AddTo(_disposal);
        EventManager.Add(PopupsEnum.OpenLosePopup, () => _events.Add("OpenLosePopup")).AddTo(_disposal);
        EventManager.Add<CurrencyReward>(PopupsEnum.OpenWinPopup, r => { _reward = r; _events.Add("OpenWinPopup"); }).AddTo(_disposal);
        EventManager.Add<bool>(GameStatesEM.Paused, p => _events.Add("Paused " + p)).AddTo(_disposal);
        _scene = _f.AddGameScene(_coins);
        _scene.Sound!.FxRequested += name => _events.Add("sound " + name);
    }

    public void Dispose()
    {
        _disposal.Dispose();
        _f.Dispose();
    }

    private PrefsView Prefs => new(_f.Ctx);

    private readonly record struct PrefsView(EngineContext Ctx)
    {
        /// <summary>
        /// Plays and wins are stored as text but attempts as an int, so tests compare the first two
        /// with "1" and the last with 1.
        /// </summary>
        public string Plays => Ctx.Prefs.GetString("PlaysCount");
        public string Wins => Ctx.Prefs.GetString("WinsCount");
        /// <summary>
        /// One counter per level index: Attempts(0) reads the key ATTEMPT_COUNT_0.
        /// </summary>
        public int Attempts(int level) => Ctx.Prefs.GetInt("ATTEMPT_COUNT_" + level);
    }

    /// <summary>Runs the scene's first frame (which starts the first attempt) and starts play.</summary>
    private void StartPlaying()
    {
        // The frame raises OpenStartGame and the invoke records StartGame; clearing afterwards
        // leaves a test with only the events it causes itself.
        _f.Frame();
        EventManager.Invoke(GameStatesEM.StartGame);
        _events.Clear();
    }

    /// <summary>
    /// Preparing an attempt already counts it as a play, though IsStarted stays false until
    /// StartGame is raised.
    /// </summary>
    [Fact]
    public void FirstFrame_PreparesAndCountsAnAttempt_BeforeThePlayerDoesAnything()
    {
        Assert.Empty(_events);
        _f.Frame();
        Assert.Equal(["OpenStartGame"], _events);
        Assert.Equal("1", Prefs.Plays);
        Assert.Equal(1, Prefs.Attempts(0));
        Assert.False(_scene.States.IsStarted);
        Assert.Same(_f.Levels.Tutorial[0], LevelManager.CurrentLevelData);
    }

    /// <summary>
    /// The argument of PrepareLevel and PreparePlayer is the level being left, not the one being
    /// built: nothing on the first frame, then T0 while T1 becomes current. LevelLoaded closes each
    /// round, so a listener that needs the new level should wait for it.
    /// </summary>
    [Fact]
    public void PrepareEvents_CarryThePreviousAttemptsLevel_InOrder()
    {
        var seen = new List<string>();
        EventManager.Add(MainEnumEvent.Clear, () => seen.Add("Clear")).AddTo(_disposal);
        EventManager.Add<LevelDataBase?>(MainEnumEvent.PrepareLevel, l => seen.Add("PrepareLevel " + (l?.Name ?? "none"))).AddTo(_disposal);
        EventManager.Add<LevelDataBase?>(MainEnumEvent.PreparePlayer, l => seen.Add("PreparePlayer " + (l?.Name ?? "none"))).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.PrepareGame, () => seen.Add("PrepareGame")).AddTo(_disposal);
        LevelManager.LevelLoaded += () => seen.Add("LevelLoaded");
        _f.Frame();
        EventManager.Invoke(MainEnumEvent.NextLevel);
        Assert.Equal(
            ["Clear", "PrepareLevel none", "PreparePlayer none", "PrepareGame", "LevelLoaded",
             "Clear", "PrepareLevel T0", "PreparePlayer T0", "PrepareGame", "LevelLoaded"], seen);
        Assert.Same(_f.Levels.Tutorial[1], LevelManager.CurrentLevelData);
    }

    [Theory]
    [InlineData(MainEnumEvent.Win)]
    [InlineData(MainEnumEvent.Fail)]
    public void WinOrFail_BeforePlayStarts_IsIgnored(MainEnumEvent end)
    {
        _f.Frame();
        _events.Clear();
        EventManager.Invoke(end);
        // 200 frames outlast both delays, so a popup scheduled by mistake would have appeared by
        // now.
        _f.Frames(200);
        Assert.Empty(_events);
        Assert.Equal("", Prefs.Wins);
    }

    /// <summary>
    /// Three stages are kept apart here: the events, the counter and the camera change happen
    /// inside the Invoke call, the sound and OpenWinPopup come when the delay ends, and the popup
    /// itself is looked for one frame later.
    /// </summary>
    [Fact]
    public void Win_EndsTheAttempt_MovesTheCameraAtOnce_AndOpensThePopupAfterTheDelay()
    {
        StartPlaying();
        var switcher = _scene.Camera!.States;
        var stateBefore = switcher.State;
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.Equal(["EndGame", "OnWin"], _events);
        Assert.False(_scene.States.IsStarted);
        Assert.Equal("1", Prefs.Wins);
        Assert.NotSame(stateBefore, switcher.State);

        // The delay of 1 must run out between frame 59 and frame 61; the two-frame window leaves
        // room for rounding in the summed frame times.
        _f.Frames(59);
        Assert.Equal(["EndGame", "OnWin"], _events);
        _f.Frames(2);
        Assert.Equal(["EndGame", "OnWin", "sound Win", "OpenWinPopup"], _events);
        _f.Frame();
        Assert.IsType<WinPopup>(Assert.Single(GameFixture.OpenPopups));
        Assert.Same(_reward, ((WinPopup)GameFixture.OpenPopups[0]).Reward);
    }

    /// <summary>
    /// The first win clears IsStarted, so the later Win and Fail meet the same rule as events
    /// raised before play: no second count, no second popup.
    /// </summary>
    [Fact]
    public void ASecondWin_InTheSameAttempt_DoesNothing()
    {
        StartPlaying();
        EventManager.Invoke(MainEnumEvent.Win);
        EventManager.Invoke(MainEnumEvent.Win);
        EventManager.Invoke(MainEnumEvent.Fail);
        _f.Frames(200);
        Assert.Equal(1, _events.Count(e => e == "OpenWinPopup"));
        Assert.DoesNotContain("OpenLosePopup", _events);
        Assert.Equal("1", Prefs.Wins);
    }

    /// <summary>
    /// The count goes 10, 15 before the win, then 18 and 17 during the delay. The reward is 17 - 15
    /// = 2, so the baseline is taken at the win and not at the start of play.
    /// </summary>
    [Fact]
    public void WinReward_CountsOnlyTheCurrencyChangesMadeDuringTheDelay()
    {
        _coins.Count = 10;
        StartPlaying();
        _coins.Count += 5;
        EventManager.Invoke(MainEnumEvent.Win);
        _coins.Count += 3;
        _coins.Count -= 1;
        _f.Frames(70);
        Assert.NotNull(_reward);
        Assert.Same(_coins, _reward.Сurrency);
        Assert.Equal(2, _reward.Count);
    }

    /// <summary>
    /// Even with no delay the popup event waits for a frame, so code that raises Win can finish its
    /// own work before OpenWinPopup arrives.
    /// </summary>
    [Fact]
    public void AfterWinOfZero_OpensThePopupOnTheNextFrame_NotInsideTheWin()
    {
        _f.Game.Delays.AfterWin = 0f;
        StartPlaying();
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.DoesNotContain("OpenWinPopup", _events);
        _f.Frame();
        Assert.Contains("OpenWinPopup", _events);
    }

    /// <summary>
    /// Mirrors the win case with the delay of 2: nothing by frame 119, the sound and then the popup
    /// event by frame 121, and no win counted.
    /// </summary>
    [Fact]
    public void Fail_EndsTheAttempt_AndOpensTheLosePopupAfterItsDelay()
    {
        StartPlaying();
        EventManager.Invoke(MainEnumEvent.Fail);
        Assert.Equal(["EndGame", "OnFail"], _events);
        _f.Frames(119);
        Assert.Equal(["EndGame", "OnFail"], _events);
        _f.Frames(2);
        Assert.Equal(["EndGame", "OnFail", "sound Lose", "OpenLosePopup"], _events);
        Assert.Equal("", Prefs.Wins);
    }

    /// <summary>
    /// The pending popup belongs to the win already scored, so preparing a new attempt leaves it
    /// scheduled. Plays reads 2 because the first frame and the restart count one each.
    /// </summary>
    [Fact]
    public void ARestartDuringTheDelay_DoesNotCancelThePendingPopup()
    {
        StartPlaying();
        EventManager.Invoke(MainEnumEvent.Win);
        EventManager.Invoke(MainEnumEvent.Restart);
        _f.Frames(70);
        Assert.Contains("OpenWinPopup", _events);
        Assert.Equal("2", Prefs.Plays);
    }

    /// <summary>
    /// EndGame has to come before OpenStartGame; otherwise IsStarted would carry over and the win
    /// below would count for an attempt nobody began.
    /// </summary>
    [Fact]
    public void ARestartMidPlay_EndsTheRunningAttemptFirst_SoTheNextOneWaitsForItsStart()
    {
        StartPlaying();
        EventManager.Invoke(MainEnumEvent.Restart);
        Assert.Equal(["EndGame", "OpenStartGame"], _events);
        Assert.False(_scene.States.IsStarted);
        Assert.Equal("2", Prefs.Plays);
        // A win now belongs to no attempt.
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.Equal("", Prefs.Wins);
    }

    /// <summary>
    /// Guards against overflow: a plain increment of int.MaxValue would wrap to a negative number.
    /// Index 4 is the last of the five levels, and the level after it is expected to be Main[0], so
    /// the tutorials are not replayed.
    /// </summary>
    [Fact]
    public void StoredCounters_AtTheTopOfTheRange_StayThere_AndNextLevelStillPlays()
    {
        _f.Ctx.Prefs.SetInt("RealLevelIndex", int.MaxValue);
        LevelManager.LevelIndex = 4;
        _f.Ctx.Prefs.SetInt("ATTEMPT_COUNT_" + int.MaxValue, int.MaxValue);
        _f.Frame();
        EventManager.Invoke(MainEnumEvent.NextLevel);

        Assert.Equal(int.MaxValue, Prefs.Attempts(int.MaxValue));
        Assert.Equal(int.MaxValue, LevelManager.CurrentLevelIndex);
        Assert.Same(_f.Levels.Main[0], LevelManager.CurrentLevelData);
        Assert.Empty(_f.Log.Errors);
    }

    /// <summary>
    /// The first frame and the restart both count for level 0, giving 2, and NextLevel gives level
    /// 1 its first attempt. Plays adds up across levels: 2 + 1 = 3.
    /// </summary>
    [Fact]
    public void Attempts_AreCountedPerLevel()
    {
        _f.Frame();
        EventManager.Invoke(MainEnumEvent.Restart);
        EventManager.Invoke(MainEnumEvent.NextLevel);
        Assert.Equal(2, Prefs.Attempts(0));
        Assert.Equal(1, Prefs.Attempts(1));
        Assert.Equal("3", Prefs.Plays);
    }

    /// <summary>
    /// Both stored indexes go from 0 to 1 together while the level list has not run out.
    /// </summary>
    [Fact]
    public void NextLevel_AfterAWin_AdvancesTheStoredLevelIndex()
    {
        StartPlaying();
        EventManager.Invoke(MainEnumEvent.Win);
        EventManager.Invoke(MainEnumEvent.NextLevel);
        Assert.Equal(1, _f.Ctx.Prefs.GetInt("LevelIndex"));
        Assert.Equal(1, _f.Ctx.Prefs.GetInt("RealLevelIndex"));
        Assert.Same(_f.Levels.Tutorial[1], LevelManager.CurrentLevelData);
    }

    // ---- Pause ----

    [Fact]
    public void Pause_FlipsTheFlag_AndPausingOpensThePausePopup_EvenBeforePlayStarts()
    {
        // Pause is a toggle. The first event pauses and opens the popup a frame later; the second
        // resumes but neither opens another popup nor closes the one on screen, hence the single
        // popup at the end.
        _f.Frame();
        EventManager.Invoke(MainEnumEvent.Pause);
        Assert.True(_scene.States.IsPaused);
        _f.Frame();
        Assert.Equal("PausePopup", Assert.Single(GameFixture.OpenPopups).Name);
        EventManager.Invoke(MainEnumEvent.Pause);
        Assert.False(_scene.States.IsPaused);
        _f.Frame();
        Assert.Single(GameFixture.OpenPopups);
    }

    /// <summary>
    /// Pausing and attempts are separate states: preparing a new attempt does not touch IsPaused.
    /// </summary>
    [Fact]
    public void Restart_LeavesThePauseAsItWas()
    {
        _f.Frame();
        EventManager.Invoke(MainEnumEvent.Pause);
        EventManager.Invoke(MainEnumEvent.Restart);
        Assert.True(_scene.States.IsPaused);
    }

    /// <summary>
    /// Since a restart keeps the pause, closing the popup is what has to lift it. Close takes
    /// effect at once, with no frame needed before the checks.
    /// </summary>
    [Fact]
    public void PausePopupClosedWhilePaused_AsByItsHomeButton_DoesNotLeaveTheGamePaused()
    {
        _f.Frame();
        EventManager.Invoke(MainEnumEvent.Pause);
        _f.Frame();
        var popup = GameFixture.OpenPopups[0];
        EventManager.Invoke(MainEnumEvent.Restart);
        popup.Close();
        Assert.False(_scene.States.IsPaused);
        Assert.Empty(GameFixture.OpenPopups);
    }

    /// <summary>
    /// Closing must set the flag to unpaused rather than toggle it; a toggle would pause the game
    /// again here.
    /// </summary>
    [Fact]
    public void PausePopupClosedAfterResuming_StaysResumed()
    {
        _f.Frame();
        EventManager.Invoke(MainEnumEvent.Pause);
        _f.Frame();
        EventManager.Invoke(MainEnumEvent.Pause);
        GameFixture.OpenPopups[0].Close();
        Assert.False(_scene.States.IsPaused);
    }

    /// <summary>
    /// A failed pause must not leave the flag set, since there would be no popup whose closing
    /// could clear it. SetPause is called directly so that the exception is seen at its source.
    /// </summary>
    [Fact]
    public void Pause_WithNoPausePopupToOpen_FailsAndStaysUnpaused()
    {
        _f.Popups.popups.RemoveAll(p => p.Name == "PausePopup");
        _f.Frame();
        var e = Assert.Throws<NullReferenceException>(() => _scene.Logic.SetPause());
        Assert.Equal("Popup With Name PausePopup not exist in config", e.Message);
        Assert.False(_scene.States.IsPaused);
    }

    /// <summary>
    /// Unlike the Pause event, this route opens SettingsPopup and no PausePopup. The three extra
    /// frames after Close give a stray second popup or a repeated event time to show up.
    /// </summary>
    [Fact]
    public void PauseSettings_OpensTheSettingsPopupOnce_AndItsClosingUndoesThePause()
    {
        _f.Frame();
        _events.Clear();
        _scene.Logic.SetPauseSettings();
        Assert.Equal(["Paused True"], _events);
        _f.Frame();
        var popup = Assert.Single(GameFixture.OpenPopups);
        Assert.Equal("SettingsPopup", popup.Name);
        popup.Close();
        _f.Frames(3);
        Assert.Equal(["Paused True", "Paused False", "sound Click"], _events);
        Assert.Empty(GameFixture.OpenPopups);
        Assert.False(_scene.States.IsPaused);
    }
}
