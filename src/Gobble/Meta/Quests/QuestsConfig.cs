using Gobble.Core.Configs;

namespace Gobble.Meta.Quests;

/// <summary>The daily and weekly quest pools, how often active quests are ticked, and where quest assets are found by name.</summary>
public sealed class QuestsConfig : ObjectConfig<QuestsConfig>
{
    public QuestsTypeInfo DailyQuests = new();

    public QuestsTypeInfo WeeklyQuests = new() { RefusedTimeSeconds = 604800 };

    /// <summary>Seconds of game time between two ticks of the active quests.</summary>
    public float UpdateQuestsTime = 0.9f;

    public string ScriptablesResourcesPath = "Quests";

    protected override void OnLoaded()
    {
        if (!(UpdateQuestsTime > 0f)) throw DataError("$.UpdateQuestsTime", $"the tick period must be above 0 seconds, not {UpdateQuestsTime}");
        Check(DailyQuests, "$.DailyQuests");
        Check(WeeklyQuests, "$.WeeklyQuests");
    }

    private void Check(QuestsTypeInfo info, string at)
    {
        if (info is null) throw DataError(at, "the section is empty");
        for (int i = 0; i < info.Quests.Length; i++)
        {
            var quest = info.Quests[i];
            if (quest is null) throw DataError($"{at}.Quests[{i}]", "the entry is empty");
            // Quests are found again by name when a stored record is read, so each must sit in the quests folder.
            if (quest.ResourcePath != ScriptablesResourcesPath + "/" + quest.Name)
                throw DataError($"{at}.Quests[{i}]", $"{quest.ResourcePath} is not in the quests folder {ScriptablesResourcesPath}/, so a stored quest could not be found again");
        }
    }
}
