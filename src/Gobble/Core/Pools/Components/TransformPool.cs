using Gobble.Engine;

namespace Gobble.Core.Pools.Components;

/// <summary>A pool of transforms, created with its component.</summary>
public sealed class TransformPool : PoolInGame<Transform>
{
    protected override void OnCreated() => Initialize();
}
