namespace Gobble.Engine.Rendering;

/// <summary>
/// Orders of <see cref="FramePhase.Render"/> systems: the world is drawn first, the interface over it,
/// developer overlays last. Use values between them to draw in between.
/// </summary>
public static class RenderOrder
{
    public const int World = 0;

    public const int Ui = 1000;

    public const int Overlay = 2000;
}
