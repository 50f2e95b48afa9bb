using System.Collections;
using System.Globalization;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Routines;
using Gobble.Engine.UI;
using Gobble.Meta;

namespace Gobble.UI;

/// <summary>The popup shown after a won level, with the currency earned; it may move on by itself after a while.</summary>
public sealed class WinPopup : Popup
{
    [Serialized] private bool _needExitTime;
    [Serialized] private float _exitTime = 2f;
    public Text? _cointsCount;

    private CurrencyReward? _reward;
    private Routine? _exitRoutine;

    public CurrencyReward? Reward => _reward;

    public bool NeedExitTime
    {
        get => _needExitTime;
        set => _needExitTime = value;
    }

    public float ExitTime
    {
        get => _exitTime;
        set => _exitTime = value;
    }

    /// <summary>Keeps the reward to show; it was added to the currency while it was collected, so it is never taken here.</summary>
    public void Initialize(CurrencyReward reward)
    {
        _reward = reward;
        if (_cointsCount.IsAlive()) _cointsCount.Value = (reward?.Count ?? 0).ToString(CultureInfo.InvariantCulture);
        Ctx.Log.Info($"Win popup shows {reward?.Count ?? 0} {reward?.Currency?.Name ?? "coins"}.");
        if (_needExitTime) _exitRoutine = StartRoutine(ExitLater());
    }

    // Real time: the popup moves on even while the game is paused.
    private IEnumerator ExitLater()
    {
        yield return Wait.RealSeconds(_exitTime);
        _exitRoutine = null;
        ContinueToNextLevel();
    }

    /// <summary>Replays the won level in this scene.</summary>
    public void RestartLevel()
    {
        StopExit();
        EventManager.Invoke(MainEnumEvent.Restart);
        Close();
    }

    /// <summary>Goes on to the next level: the game loop advances the stored level index and starts it.</summary>
    public void ContinueToNextLevel()
    {
        StopExit();
        EventManager.Invoke(MainEnumEvent.NextLevel);
        Close();
    }

    /// <summary>Loads the active scene again; on its own that replays the same level.</summary>
    public void NextLevel()
    {
        StopExit();
        Ctx.Scenes.LoadScene(Ctx.Scenes.ActiveSceneName);
    }

    private void StopExit()
    {
        StopRoutine(_exitRoutine);
        _exitRoutine = null;
    }
}
