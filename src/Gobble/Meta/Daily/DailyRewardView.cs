using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta.Views;

namespace Gobble.Meta.Daily;

/// <summary>One day of the daily rewards: "day 3", what it gives, and a tick once collected in this cycle.</summary>
public sealed class DailyRewardView : Component
{
    public Text? _dayText;

    [Serialized] private string _dayTextFormat = "day {0}";

    public Text? _header;

    public GameObject? _earnedToggle;

    /// <summary>Shows what the day gives.</summary>
    public RewardPresentor? _rewardView;

    /// <summary>Shown on the day that collecting gives next.</summary>
    public GameObject? _nextMarker;

    [Serialized] private bool _isEarned;

    [NotSerialized] private IReward? _reward;

    public bool IsEarned => _isEarned;

    public IReward? Reward => _reward;

    public void UpdateView(IReward? reward, int dayIndex, bool isEarned)
    {
        if (_dayText.IsAlive()) _dayText.Value = string.Format(CultureInfo.InvariantCulture, _dayTextFormat, dayIndex + 1);
        if (_earnedToggle.IsAlive()) _earnedToggle.SetActive(isEarned);
        if (_rewardView.IsAlive()) _rewardView.UpdateView(reward);
        _reward = reward;
        _isEarned = isEarned;
    }

    public void MarkNext(bool next)
    {
        if (_nextMarker.IsAlive()) _nextMarker.SetActive(next);
    }
}
