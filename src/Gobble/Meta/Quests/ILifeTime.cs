using Gobble.Engine.Assets;

namespace Gobble.Meta.Quests;

/// <summary>How long a quest lasts; a progress of 1 or more means it ran out.</summary>
[DataKind]
public interface ILifeTime
{
    float Progress { get; }

    /// <summary>A lifetime of its own for one given quest, so two records of the same quest never share their time.</summary>
    ILifeTime Copy();
}
