using Gobble.Engine;

namespace Gobble.Scripting;

/// <summary>Shows its root whenever the component is enabled; designers call the rest.</summary>
public sealed class RootBehavior : Component
{
    [Serialized] private RootProvider? _root;

    public RootProvider? Root
    {
        get => _root;
        set => _root = value;
    }

    protected override void OnEnabled() => Enable();

    public void Enable() => _root?.Enable();

    public void Disable() => _root?.Disable();

    public void DisableInstantly() => _root?.DisableInstantly();
}
