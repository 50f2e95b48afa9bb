using Gobble.Core.Pools.Components;

namespace Gobble.Core.Pools;

/// <summary>What a handed-out object's <see cref="Components.PoolBeacon"/> knows about where the object came from.</summary>
public abstract class Beacon
{
    protected Beacon(PoolBeacon poolBeacon) => PoolBeacon = poolBeacon;

    public PoolBeacon PoolBeacon { get; }

    /// <summary>Returns the element to its pool.</summary>
    public abstract void Return();

    /// <summary>Called when the beacon's object is destroyed.</summary>
    public abstract void OnObjectDestroyed();
}
