using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.UI;

namespace Gobble.Meta.Daily;

/// <summary>
/// The daily rewards popup: one view per day of the cycle, the days collected so far ticked, and one button that
/// collects when a reward waits and closes otherwise. Its static part tells whether a reward waits.
/// </summary>
public sealed partial class StickyFactorPopup : Popup
{
    public const string PREFS_TIMER_KEY = "Meta.Daily.Timer";
    public const string PREFS_CAN_EARN_KEY = "Meta.Daily.CanTake";
    public const string PREFS_LAST_EARN_COUNT_KEY = "Meta.Daily.LEarnCount";

    public DailyRewardView[] _dailyRewardViews = [];

    public Text? _collectText;

    public Image? _collectTextBg;

    [Serialized] private Color _canCollectColor = new(1f, 0.92f, 0.016f, 1f);

    [Serialized] private Color _collectedColor = Color.White;

    [Serialized] private string _canCollectText = "collect!";

    [Serialized] private string _collectedText = "close";

    private StickyFactorConfig? _config;
    private bool _warnedViews;

    public IReadOnlyList<DailyRewardView> Views => _dailyRewardViews;

    protected override void OnAwake() => _config = StickyFactorConfig.Instance;

    protected override void OnEnabled() => RequestToResetBlocker();

    protected override void OnPopupStart()
    {
        RequestToResetBlocker();
        UpdateViews();
    }

    /// <summary>Each day's reward as day d, ticked for the days collected in this cycle; spare views hide.</summary>
    public void UpdateViews()
    {
        var item = (_config ?? StickyFactorConfig.Instance).Rewards;
        var products = item?.Products ?? [];
        int earned = EarnedDays;
        int shown = Math.Min(products.Length, _dailyRewardViews.Length);
        if (shown < products.Length && !_warnedViews)
        {
            _warnedViews = true;
            Ctx.Log.Warning($"{this}: {products.Length} days of rewards but only {_dailyRewardViews.Length} day views; the last days are not shown.");
        }
        int next = item is null ? -1 : NextDay(item);
        for (int d = 0; d < _dailyRewardViews.Length; d++)
        {
            var view = _dailyRewardViews[d];
            if (!view.IsAlive()) continue;
            view.GameObject.SetActive(d < shown);
            if (d >= shown) continue;
            view.UpdateView(products[d]?.Reward, d, d < earned);
            view.MarkNext(CanEarn && d == next);
        }
        UpdateButton();
    }

    public void UpdateButton()
    {
        bool waiting = CanEarn;
        if (_collectText.IsAlive()) _collectText.Value = waiting ? _canCollectText : _collectedText;
        if (_collectTextBg.IsAlive()) _collectTextBg.Color = waiting ? _canCollectColor : _collectedColor;
    }

    /// <summary>The button: collects while a reward waits (the popup stays open); closes otherwise.</summary>
    public void CollectButton()
    {
        if (CanEarn) EarnReward();
        else Close();
    }

    /// <summary>Grants the next day's reward through the rewards item; nothing changes when the purchase fails.</summary>
    public void EarnReward()
    {
        if (TryEarn()) UpdateViews();
    }
}
