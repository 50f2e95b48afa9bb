using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>What a graphic needs to draw itself: the renderer, its rect and mapping, the group alpha and the clip stack.</summary>
public sealed class UiPainter
{
    private readonly List<RectF> _clips = new();

    internal UiPainter() { }

    public IUiRenderer Renderer { get; private set; } = null!;

    /// <summary>The graphic's rect in window pixels (origin top left).</summary>
    public RectF Rect { get; internal set; }

    /// <summary>Maps the graphic's frame to window pixels.</summary>
    public UiMapping Mapping { get; internal set; }

    /// <summary>Product of the groups' alphas above the graphic.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Window pixels per canvas unit (the smaller axis, for radii and font sizes).</summary>
    public float PixelsPerUnit
    {
        get
        {
            var p = Mapping.PixelsPerUnit;
            return MathF.Min(p.X, p.Y);
        }
    }

    /// <summary>The clip in force, if any.</summary>
    public RectF? CurrentClip => _clips.Count > 0 ? _clips[^1] : null;

    /// <summary>A colour with a tint and the group alpha applied.</summary>
    public Color Apply(Color color, Color tint) => new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A * Alpha);

    public Vector2 ToScreen(Vector2 local) => Mapping.ToScreen(local);

    /// <summary>Clips to <paramref name="rect"/> within the clip in force.</summary>
    public void PushClip(in RectF rect)
    {
        var r = _clips.Count > 0 ? _clips[^1].Intersect(rect) : rect;
        _clips.Add(r);
        Renderer.PushClip(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        Renderer.PopClip();
    }

    internal void Begin(IUiRenderer renderer)
    {
        Renderer = renderer;
        _clips.Clear();
    }

    internal void End()
    {
        while (_clips.Count > 0) PopClip();
    }
}
