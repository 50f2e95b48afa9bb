using Gobble.Engine;

namespace Gobble.Meta.Skins;

/// <summary>A button's way to the next visual variant.</summary>
public sealed class VisualSwitch : Component
{
    public void Next() => VisualManager.NextVisual();
}
