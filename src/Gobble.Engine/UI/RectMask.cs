namespace Gobble.Engine.UI;

/// <summary>Clips the drawing and the hit area of its object's descendants to its rect (scroll viewports).</summary>
public sealed class RectMask : Component;
