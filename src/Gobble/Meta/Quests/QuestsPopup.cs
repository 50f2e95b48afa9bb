using Gobble.UI;

namespace Gobble.Meta.Quests;

/// <summary>The quests popup: a daily and a weekly section, each refreshed on its own stored period.</summary>
public sealed class QuestsPopup : Popup
{
    public const string PREFS_KEY_DAILY = "Meta.QuestsRefushTime.Daily";
    public const string PREFS_KEY_WEEKLY = "Meta.QuestsRefushTime.Weekly";

    public QuestsSection? _dailySecton;

    public QuestsSection? _weeklySecton;

    protected override void OnAwake()
    {
        var config = QuestsConfig.Instance;
        _dailySecton?.Init(PREFS_KEY_DAILY, config.DailyQuests);
        _weeklySecton?.Init(PREFS_KEY_WEEKLY, config.WeeklyQuests);
    }
}
