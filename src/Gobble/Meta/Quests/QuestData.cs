using Gobble.Engine;

namespace Gobble.Meta.Quests;

/// <summary>
/// The stored state of one active quest: which quest, the snapshot of its variable when given, and its lifetime's
/// ticks. Each record keeps a lifetime of its own, copied from the quest's.
/// </summary>
public sealed class QuestData
{
    public string ScriptableName = "";

    public VariableData StartData;

    public ulong StartTime;

    public ulong Time;

    [NotSerialized] private Quest? _scriptable;

    [NotSerialized] private ILifeTime? _lifeTime;

    public QuestData() { }

    public QuestData(Quest quest, ulong startTime) : this(quest, startTime, startTime) { }

    public QuestData(Quest quest, ulong startTime, ulong currentTime) : this(quest, startTime, currentTime, quest.AttachedVariable.GetData()) { }

    public QuestData(Quest quest, ulong startTime, ulong currentTime, VariableData startData)
    {
        ArgumentNullException.ThrowIfNull(quest);
        Scriptable = quest;
        StartTime = startTime;
        Time = currentTime;
        StartData = startData;
    }

    /// <summary>The quest asset; loaded again by name from the quests folder when missing (none for an empty name or no such file).</summary>
    public Quest? Scriptable
    {
        get
        {
            if (_scriptable is null && ScriptableName.Length > 0)
            {
                string path = QuestsConfig.Instance.ScriptablesResourcesPath + "/" + ScriptableName;
                _scriptable = EngineContext.Current.Assets.TryLoad<Quest>(path);
            }
            return _scriptable;
        }
        set
        {
            _scriptable = value;
            _lifeTime = null;
            ScriptableName = value?.Name ?? "";
        }
    }

    /// <summary>This record's lifetime, with its ticks.</summary>
    public ILifeTime? LifeTime
    {
        get
        {
            if (_lifeTime is null && Scriptable?.LifeTime is { } template)
            {
                _lifeTime = template.Copy();
                if (_lifeTime is CountedLifeTime counted)
                {
                    counted.StartTicks = StartTime;
                    counted.CurrentTicks = Time;
                }
            }
            return _lifeTime;
        }
    }

    private ICompleteType Completion => Scriptable?.CompletionType ?? throw new InvalidOperationException($"Quest record '{ScriptableName}' has no quest to measure.");

    public VariableData CurrentData => Scriptable!.AttachedVariable.GetData();

    public float Progress => Completion.Progress(StartData, CurrentData);

    public float Value => Completion.Value(StartData, CurrentData);

    public float StartValue => Completion.StartValue(StartData, CurrentData);

    public float TargetScore => Completion.TargetScore;

    public float EndValue => StartValue + TargetScore;

    public bool IsCompleted => Progress >= 1f;
}
