/*
 * Holds the shared definition of a quest, which QuestData records find again by asset name. Each
 * record copies the lifetime and measures progress through the completion type, so OnLoaded
 * rejects unusable data before any record relies on it.
 */
using Gobble.Engine.Assets;

namespace Gobble.Meta.Quests;

/// <summary>A task the player is handed: a measure of a tracked variable, a reward and a lifetime.</summary>
public sealed class Quest : Asset
{
    public string HeaderName = "";

    public string Description = "";

    public ICompleteType? CompletionType;

    public TrackingVariable AttachedVariable = new();

    public IReward? Reward;

    public ILifeTime LifeTime = new Infinity();

    protected override void OnLoaded()
    {
        if (CompletionType is null) throw DataError("$.CompletionType", "the quest has no way to complete");
        // Negated so that NaN is refused as well; the completion types divide by this target.
        if (!(CompletionType.TargetScore > 0f)) throw DataError("$.CompletionType._targetScore", $"the target must be above 0, not {CompletionType.TargetScore}");
        if (string.IsNullOrEmpty(AttachedVariable?.Key)) throw DataError("$.AttachedVariable.Key", "the quest tracks no variable");
        if (LifeTime is null) throw DataError("$.LifeTime", "every quest needs a lifetime");
        // With 0 seconds, CountedLifeTime reports a progress of 1 from the start, so the first
        // tick would drop the quest.
        if (LifeTime is CountedLifeTime { Seconds: 0 }) throw DataError("$.LifeTime.Seconds", "a counted lifetime needs at least one second");
        if (DataCheck.ProblemOf(Reward) is { } problem) throw DataError("$.Reward", problem);
    }
}
