/*
 * Links a handed-out component to the pool component that issued it: Return goes through that
 * pool, while destruction drops the object's PoolBeacon entry from ComponentStorage.
 */
using Gobble.Core.Pools.Components;
using Gobble.Engine;

namespace Gobble.Core.Pools;

public sealed class BaseBeacon<T> : Beacon where T : Component
{
    public BaseBeacon(PoolBeacon poolBeacon, PoolInGame<T> pool, T component) : base(poolBeacon)
    {
        Pool = pool;
        Component = component;
    }

    public PoolInGame<T> Pool { get; }

    public T Component { get; }

    public override void Return() => Pool.Return(Component);

    public override void OnObjectDestroyed() => ComponentStorage.Remove<PoolBeacon>(PoolBeacon);
}
