namespace Gobble.Meta.Quests;

/// <summary>One section's pool of quests, how often it is refreshed and how many quests a refresh hands out.</summary>
public sealed class QuestsTypeInfo
{
    public Quest[] Quests = [];

    /// <summary>Seconds between refreshes.</summary>
    public uint RefusedTimeSeconds = 86400;

    public uint AddedQuestCount;

    public bool Contains(Quest? quest) => quest is not null && Array.IndexOf(Quests, quest) >= 0;
}
