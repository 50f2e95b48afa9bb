using Gobble.Engine;

namespace Gobble.Core.Pools.Components;

/// <summary>Marks an object handed out by a pool component, so it can be returned knowing only the object.</summary>
public sealed class PoolBeacon : Component
{
    [NotSerialized] public Beacon? ThisBeacon;

    protected override void OnDestroyed() => ThisBeacon?.OnObjectDestroyed();
}
