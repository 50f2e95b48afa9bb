using Gobble.Engine;
using Gobble.Scripting;

namespace Gobble.UI;

/// <summary>Base of the views of a value: shows and hides its content through a root provider.</summary>
public abstract class ViewBase : Component
{
    public RootProvider? Root;

    public virtual void Enable() => Root?.Enable();

    public virtual void Disable() => Root?.Disable();
}
