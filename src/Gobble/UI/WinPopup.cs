using System.Collections;
using System.Globalization;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;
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

    /// <summary>The three stars, first to last; those earned show in the earned colour.</summary>
    public List<Text> _stars = new();

    public Color _earnedStarColor = new(1f, 0.79f, 0.24f);
    public Color _missedStarColor = new(0.82f, 0.8f, 0.88f);

    /// <summary>Says what the player did in the level.</summary>
    public Text? _message;

    private CurrencyReward? _reward;
    private Routine? _exitRoutine;

    public CurrencyReward? Reward => _reward;

    /// <summary>The stars shown (1 to 3).</summary>
    public int Stars { get; private set; } = 3;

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
        ShowResult(Gameplay.FoodTally.Instance.OrNull());
        Ctx.Log.Info($"Win popup shows {reward?.Count ?? 0} {reward?.Currency?.Name ?? "coins"}.");
        if (_needExitTime) _exitRoutine = StartRoutine(ExitLater());
    }

    /// <summary>Stars and words from the level's tally; without one (a scene that counts nothing) a plain three-star win.</summary>
    public void ShowResult(Gameplay.FoodTally? tally)
    {
        Stars = tally?.Stars ?? 3;
        for (int i = 0; i < _stars.Count; i++)
        {
            var star = _stars[i];
            if (!star.IsAlive()) continue;
            bool earned = i < Stars;
            star.Color = earned ? _earnedStarColor : _missedStarColor;
            if (earned) Ctx.Tweens.DelayedCall(0.15f + 0.2f * i, () =>
            {
                if (star.IsAlive()) star.Transform.TweenPunchScale(new System.Numerics.Vector3(0.35f), 0.35f, vibrato: 3).SetRealTime();
            }, realTime: true);
        }
        if (_message.IsAlive()) _message.Value = tally is null ? "Level complete!" : Message(tally.Eaten, tally.Total, tally.UnitsEaten);
    }

    /// <summary>What the player did: the food eaten of the level's, and the units eaten if any.</summary>
    public static string Message(int eaten, int total, int units)
    {
        string rivals = units switch
        {
            0 => "",
            1 => " and gobbled a rival",
            _ => $" and gobbled {units} rivals",
        };
        if (total <= 0) return units == 0 ? "Level complete!" : $"Level complete! You ate {(units == 1 ? "a rival" : $"{units} rivals")}.";
        if (eaten >= total) return $"You ate all {total} snacks{rivals}!";
        if (eaten == 0) return $"You made it without a bite{rivals}! Eat more for stars.";
        return $"You ate {eaten} of {total} snacks{rivals}.";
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
