namespace Gobble.Meta.Quests;

/// <summary>A lifetime that never runs out.</summary>
public sealed class Infinity : ILifeTime
{
    public float Progress => 0f;

    public ILifeTime Copy() => this;
}
