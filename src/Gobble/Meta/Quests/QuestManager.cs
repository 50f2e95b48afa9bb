using System.Globalization;
using Gobble.Core.Storage;
using Gobble.Engine;

namespace Gobble.Meta.Quests;

/// <summary>
/// The active quests, in the order they were given: stored after every give, removal and tick, ticked a few times a
/// second by the quests updater, and dropped when their lifetime runs out.
/// </summary>
public static class QuestManager
{
    public const string QUESTS_COUNT_KEY = "Quests.Count";
    public const string QUESTS_KEY = "Quests.";

    private static List<QuestData>? s_quests;
    private static readonly List<int> s_toRemove = new(10);

    public static bool IsAutoSave { get; set; } = true;

    /// <summary>A quest whose lifetime ran out, with its index before removal.</summary>
    public static event Action<QuestData, int>? CompletionTimeOut;

    public static event Action<QuestData>? QuestReceived;

    public static event Action<QuestData, int>? QuestRemoved;

    public static event Action? AnyQuestDataChanged;

    /// <summary>The active quests, read from storage at first use.</summary>
    public static IReadOnlyList<QuestData> QuestsData => Quests;

    private static List<QuestData> Quests => s_quests ??= LoadQuests();

    public static string KeyOf(int index) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", QUESTS_KEY, index);

    /// <summary>
    /// The stored quests. A record whose quest asset is gone (a content update removed it) is dropped with a
    /// warning instead of living on as a quest nobody can show or finish.
    /// </summary>
    public static List<QuestData> LoadQuests()
    {
        int count = SaveSystem.Load(QUESTS_COUNT_KEY, 0);
        var quests = new List<QuestData>(Math.Max(0, count));
        for (int i = 0; i < count; i++)
        {
            string key = KeyOf(i);
            var data = SaveSystem.Load<QuestData?>(key, null);
            if (data is null)
            {
                Log.Warning($"Stored quest \"{key}\" is missing or unreadable; it is dropped.");
                continue;
            }
            if (data.Scriptable is null)
            {
                Log.Warning($"Stored quest \"{key}\" names the quest '{data.ScriptableName}', which is not in the quests folder; it is dropped.");
                continue;
            }
            _ = data.LifeTime;
            quests.Add(data);
        }
        return quests;
    }

    /// <summary>Hands out a quest now: its variable's snapshot is taken and its lifetime starts; stored at once.</summary>
    public static QuestData GiveQuest(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        ulong start = quest.LifeTime is CountedLifeTime counted ? counted.InitStartTime() : 0;
        var data = new QuestData(quest, start);
        var quests = Quests;
        quests.Add(data);
        SaveSystem.Save(QUESTS_COUNT_KEY, quests.Count);
        SaveSystem.Save(KeyOf(quests.Count - 1), data);
        QuestReceived?.Invoke(data);
        AnyQuestDataChanged?.Invoke();
        return data;
    }

    /// <summary>Advances every lifetime and drops the quests whose lifetime ran out (finished or not: the reward is lost).</summary>
    public static void Tick(float dt)
    {
        var quests = Quests;
        s_toRemove.Clear();
        for (int i = 0; i < quests.Count; i++)
        {
            var data = quests[i];
            var life = data.LifeTime;
            if (life is CountedLifeTime counted)
            {
                counted.Tick(dt);
                data.Time = counted.CurrentTicks;
            }
            if (life is not null && life.Progress >= 1f) s_toRemove.Add(i);
        }
        if (s_toRemove.Count > 0)
        {
            // Told before any is removed, so each index is still the quest's place; removed by reference, so a
            // listener that removes quests of its own cannot make the wrong ones go.
            var expired = new QuestData[s_toRemove.Count];
            for (int k = 0; k < expired.Length; k++) expired[k] = quests[s_toRemove[k]];
            for (int k = 0; k < expired.Length; k++) CompletionTimeOut?.Invoke(expired[k], s_toRemove[k]);
            foreach (var data in expired) quests.Remove(data);
        }
        if (IsAutoSave) SaveQuestsData();
        AnyQuestDataChanged?.Invoke();
    }

    /// <summary>Removes an active quest (collected, or replaced by its section's refresh); an inactive one changes nothing.</summary>
    public static void RemoveQuest(QuestData data)
    {
        var quests = Quests;
        int index = quests.IndexOf(data);
        if (index < 0) return;
        QuestRemoved?.Invoke(data, index);
        quests.Remove(data);
        AnyQuestDataChanged?.Invoke();
        if (IsAutoSave) SaveQuestsData();
    }

    public static bool IsActive(QuestData data) => Quests.Contains(data);

    /// <summary>Stores the count and every record; records under higher indexes stay in storage and are ignored.</summary>
    public static void SaveQuestsData()
    {
        var quests = Quests;
        SaveSystem.Save(QUESTS_COUNT_KEY, quests.Count);
        for (int i = 0; i < quests.Count; i++) SaveSystem.Save(KeyOf(i), quests[i]);
    }

    private static Log Log => EngineContext.Current.Log;

    internal static void ResetProcessState()
    {
        s_quests = null;
        s_toRemove.Clear();
        IsAutoSave = true;
        CompletionTimeOut = null;
        QuestReceived = null;
        QuestRemoved = null;
        AnyQuestDataChanged = null;
    }
}
