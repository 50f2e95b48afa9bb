namespace Gobble.Core.Pools;

/// <summary>The components of one type registered by their scene object's identity.</summary>
public abstract class BaseComponentSaver
{
    public abstract Type ComponentType { get; }

    public abstract int Count { get; }
}
