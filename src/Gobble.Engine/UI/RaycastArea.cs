namespace Gobble.Engine.UI;

/// <summary>An invisible graphic that only takes pointer presses (tap areas, stick areas).</summary>
public sealed class RaycastArea : Graphic
{
    protected internal override void Draw(UiPainter painter) { }
}
