using Gobble.Engine;

namespace Gobble.Core.Pools.Components;

/// <summary>Scene-side base of the components that set up a keyed pool.</summary>
public abstract class BasePool : Component
{
    /// <summary>The element type.</summary>
    public abstract Type BaseType { get; }

    public abstract void Initialize();
}
