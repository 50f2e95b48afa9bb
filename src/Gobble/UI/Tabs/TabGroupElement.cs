using Gobble.Engine;
using Gobble.Scripting;

namespace Gobble.UI.Tabs;

/// <summary>The panel of one tab, shown and hidden through its root provider.</summary>
public sealed class TabGroupElement : Component
{
    public RootProvider? _root;

    public bool IsShown => _root?.IsActive ?? false;

    public void Show() => _root?.Enable();

    public void Hide() => _root?.Disable();
}
