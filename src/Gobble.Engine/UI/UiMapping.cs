using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>
/// Maps a rect frame's local units (y up) to window pixels (origin top left, y down):
/// screen = <see cref="Offset"/> + <see cref="Scale"/> * local. A screen mapping has a negative Y scale.
/// </summary>
public readonly record struct UiMapping(Vector2 Scale, Vector2 Offset)
{
    public static readonly UiMapping Identity = new(Vector2.One, Vector2.Zero);

    /// <summary>Window pixels per local unit (absolute values).</summary>
    public Vector2 PixelsPerUnit => Vector2.Abs(Scale);

    public Vector2 ToScreen(Vector2 local) => Offset + Scale * local;

    public RectF ToScreen(in RectF local)
    {
        var a = ToScreen(local.Min);
        var b = ToScreen(local.Max);
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    public Vector2 ToLocal(Vector2 screen) => new(
        Scale.X != 0 ? (screen.X - Offset.X) / Scale.X : 0f,
        Scale.Y != 0 ? (screen.Y - Offset.Y) / Scale.Y : 0f);

    /// <summary>Screen distance to a local distance (y flipped with the frame).</summary>
    public Vector2 ScreenDeltaToLocal(Vector2 screenDelta) => new(
        Scale.X != 0 ? screenDelta.X / Scale.X : 0f,
        Scale.Y != 0 ? screenDelta.Y / Scale.Y : 0f);

    /// <summary>This mapping applied after scaling by <paramref name="scale"/> around <paramref name="pivot"/>.</summary>
    public UiMapping ScaledAround(Vector2 pivot, Vector2 scale)
        => scale == Vector2.One ? this : new UiMapping(Scale * scale, Offset + Scale * pivot * (Vector2.One - scale));
}
