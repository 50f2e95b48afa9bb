using Gobble.Cameras;
using Gobble.Core.Configs;
using Gobble.Core.Events;
using Gobble.Core.Timers;
using Gobble.Device;
using Gobble.Engine;
using Gobble.Meta;
using Gobble.Sound;
using Gobble.UI;

namespace Gobble.Gameplay;

/// <summary>
/// Runs each attempt at a level: prepares and starts it, toggles pause, and turns a win or a fail raised on the bus
/// into the end of the attempt (state events, a delay, a sound, the result popup).
/// </summary>
public sealed class GameLogic : ExtendedComponent
{
    public const string PausePopupName = "PausePopup";
    public const string SettingsPopupName = "SettingsPopup";

    /// <summary>The scene's state holder; taken from this object or its children when the scene leaves it empty.</summary>
    public GameStateHandler? States;

    [Serialized] private InGameEarnedCurrency? _earned;

    private readonly EventDisposal _dispose = new();

    /// <summary>The last created game loop controller.</summary>
    public static GameLogic? Instance { get; private set; }

    public static GameConfig Config => ConfigHandler.Game;

    protected override void OnCreated()
    {
        Instance = this;
        States ??= GetComponentInChildren<GameStateHandler>(includeInactive: true);
        _earned ??= GetComponentInChildren<InGameEarnedCurrency>(includeInactive: true);
        Vibration.Init();
        EventManager.Add(MainEnumEvent.NextLevel, NextLevel).AddTo(_dispose);
        EventManager.Add(MainEnumEvent.Restart, Restart).AddTo(_dispose);
        EventManager.Add(MainEnumEvent.Win, LevelWin).AddTo(_dispose);
        EventManager.Add(MainEnumEvent.Fail, LevelFail).AddTo(_dispose);
        EventManager.Add(MainEnumEvent.Pause, SetPause).AddTo(_dispose);
    }

    /// <summary>A freshly loaded game scene always prepares and starts an attempt.</summary>
    protected override void OnStart() => EventManager.Invoke(MainEnumEvent.Restart);

    protected override void OnDestroyed()
    {
        _dispose.Dispose();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Unlocks the next level, then replays: the only path that advances the level index.</summary>
    public void NextLevel()
    {
        LevelManager.UnlockNextLevel();
        EventManager.Invoke(MainEnumEvent.Restart);
    }

    /// <summary>Prepares and starts an attempt; one still running (a restart from the pause popup) ends first.</summary>
    public void Restart()
    {
        if (States.IsAlive() && States.IsStarted) EventManager.Invoke(GameStatesEM.EndGame);
        PrepareGame();
        StartGame();
    }

    /// <summary>
    /// The prepare events carry the level of the previous attempt (none after launch): the level manager
    /// sets the new one only once it has generated it.
    /// </summary>
    public void PrepareGame()
    {
        EventManager.Invoke(MainEnumEvent.Clear);
        EventManager.Invoke<LevelDataBase?>(MainEnumEvent.PrepareLevel, LevelManager.CurrentLevelData);
        EventManager.Invoke<LevelDataBase?>(MainEnumEvent.PreparePlayer, LevelManager.CurrentLevelData);
        EventManager.Invoke(MainEnumEvent.PrepareGame);
        LevelManager.Restart();
    }

    /// <summary>Counts a play and an attempt; play itself starts when the scene raises <see cref="GameStatesEM.StartGame"/>.</summary>
    public void StartGame()
    {
        PlayerStats.PlaysCount += 1;
        GlobalParameters.AttemptCount = Core.Storage.StoredCounter.Next(GlobalParameters.AttemptCount);
        EventManager.Invoke(PopupsEnum.OpenStartGame);
    }

    /// <summary>Toggles the pause; pausing opens the pause popup.</summary>
    public void SetPause()
    {
        var states = RequireStates();
        states.SetPause(!states.IsPaused);
        if (!states.IsPaused) return;
        try
        {
            RequireScreen().OpenPopup<Popup>(PausePopupName, onClose: OnPausePopupClosed, skipBlackButton: false);
        }
        catch
        {
            // Paused with no popup to resume from would hold the game for good.
            states.SetPause(false);
            throw;
        }
    }

    // The pause popup's home button restarts without resuming; a closed pause popup must not leave the game paused.
    private void OnPausePopupClosed()
    {
        if (States.IsAlive() && States.IsPaused) States.SetPause(false);
    }

    /// <summary>Pauses with the settings popup open; its closing undoes the pause.</summary>
    public void SetPauseSettings()
    {
        EventManager.Invoke(GameStatesEM.Paused, true);
        try
        {
            RequireScreen().OpenPopup<Popup>(SettingsPopupName, _ => { }, () => EventManager.Invoke(GameStatesEM.Paused, false));
        }
        catch
        {
            EventManager.Invoke(GameStatesEM.Paused, false);
            throw;
        }
    }

    public void LevelWin()
    {
        var states = RequireStates();
        if (!states.IsStarted) return;
        PlayerStats.WinsCount += 1;
        EventManager.Invoke(GameStatesEM.EndGame);
        EventManager.Invoke(GameStatesEM.OnWin);
        StartRoutine(WaitPlugin(Config.Delays.AfterWin, LevelWinPopup));
        // The camera's move is decoration: a scene without the rig still wins.
        var switcher = CameraManager.Instance.OrNull()?._stateSwitcher.OrNull();
        if (switcher is null) Ctx.Log.Warning($"GameLogic on '{Name}': no CameraManager with a CameraStateSwitcher in the scene; the camera stays after the win.");
        else switcher.SetNextState();
    }

    public void LevelWinPopup()
    {
        SoundPlayer.PlaySoundFx("Win");
        CheckScreen();
        EventManager.Invoke(PopupsEnum.OpenWinPopup, EarnedReward());
    }

    public void LevelFail()
    {
        var states = RequireStates();
        if (!states.IsStarted) return;
        EventManager.Invoke(GameStatesEM.EndGame);
        EventManager.Invoke(GameStatesEM.OnFail);
        StartRoutine(WaitPlugin(Config.Delays.AfterLose, LevelFailPopup));
    }

    public void LevelFailPopup()
    {
        SoundPlayer.PlaySoundFx("Lose");
        CheckScreen();
        EventManager.Invoke(PopupsEnum.OpenLosePopup);
    }

    // The win popup is the way out of an ended attempt, so a missing counter gives an empty reward, not no popup.
    private CurrencyReward EarnedReward()
    {
        if (_earned.IsAlive()) return _earned.GenerateReward();
        Ctx.Log.Warning($"GameLogic on '{Name}': no InGameEarnedCurrency (field _earned); the win popup shows an empty reward.");
        return new CurrencyReward();
    }

    private void CheckScreen()
    {
        if (!GameScreen.Instance.IsAlive())
            Ctx.Log.Error($"GameLogic on '{Name}': no GameScreen in the scene to show the result popup.");
    }

    private GameStateHandler RequireStates()
        => States.OrNull() ?? throw new InvalidOperationException($"GameLogic on '{Name}' has no GameStateHandler (field States).");

    private static GameScreen RequireScreen()
        => GameScreen.Instance.OrNull() ?? throw new InvalidOperationException("No GameScreen in the scene to open a popup on.");
}
