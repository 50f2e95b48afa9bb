using Gobble.Engine;

namespace Gobble.Core.Pools;

/// <summary>A pool of any element type, as <see cref="PoolHandler"/> keeps them.</summary>
public abstract class BasePool
{
    /// <summary>The element type.</summary>
    public abstract Type BaseType { get; }

    internal abstract Component GetElement();

    internal abstract void ReturnElement(Component element);
}
