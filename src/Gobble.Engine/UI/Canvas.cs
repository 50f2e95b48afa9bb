using System.Numerics;
using Gobble.Engine.Rendering;

namespace Gobble.Engine.UI;

/// <summary>Where a canvas lives: over the whole window, or at a point of the 3D world.</summary>
public enum CanvasRenderMode
{
    /// <summary>Covers the window; its size follows the window scaled from the reference resolution.</summary>
    ScreenSpace,
    /// <summary>Its pivot sits at its object's world position seen through the camera (labels, health bars).</summary>
    WorldSpace,
}

/// <summary>How a screen canvas turns window pixels into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>The reference resolution is scaled to the window, blending width and height matches.</summary>
    ScaleWithScreenSize,
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the window.</summary>
    ConstantPixelSize,
    /// <summary>
    /// The whole reference resolution fits in the window: scaled by the smaller of the width and height ratios,
    /// so a layout made for a portrait phone stays whole in a landscape or square window (with room to spare on the long side).
    /// </summary>
    FitReference,
}

/// <summary>
/// Root of an interface tree. Its object's children with <see cref="UiRect"/>s are laid out inside it, drawn in
/// hierarchy order (later siblings on top) and hit in reverse. Canvases draw by <see cref="SortOrder"/>:
/// world canvases first, then screen canvases. A canvas inside another canvas is laid out as a plain rect.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>Higher draws later and is hit first.</summary>
    public int SortOrder;

    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The window size the layout was designed for (portrait phone).</summary>
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between them a logarithmic blend.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>World canvas: metres one canvas unit spans (before its object's scale).</summary>
    public float WorldUnitsPerUnit = 0.01f;

    /// <summary>World canvas: keep the size a screen canvas would have, whatever the distance.</summary>
    public bool ConstantScreenSize;

    /// <summary>World canvas: the camera it is seen through; null means the main camera.</summary>
    public Camera? EventCamera;

    /// <summary>Window pixels per canvas unit, from the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units, from the last layout.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>False when a world canvas is behind its camera or has no camera; it is neither drawn nor hit.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>World canvas: distance in front of the camera, from the last layout.</summary>
    public float Depth { get; private set; }

    /// <summary>This canvas's rect (added when the canvas is created if missing).</summary>
    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    internal int Registration;
    internal bool IsNested;
    internal RectF RootLocal;
    internal UiMapping RootMap;
    private UiRect? _rect;

    /// <summary>Window pixels per canvas unit that scale <paramref name="reference"/> to <paramref name="screen"/>.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        float t = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * t);
    }

    /// <summary>Window pixels per canvas unit that fit all of <paramref name="reference"/> inside <paramref name="screen"/>.</summary>
    public static float ComputeFitScale(Vector2 screen, Vector2 reference)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    protected internal override void OnCreated() => _ = Rect;

    protected internal override void OnEnabled() => Ctx.Ui.Register(this);

    protected internal override void OnDisabled() => Ctx.Ui.Unregister(this);

    /// <summary>Works out this frame's root rect and its mapping to the window; false when it is not shown.</summary>
    internal bool Prepare(Vector2 screen, out RectF local, out UiMapping map)
    {
        local = default;
        map = UiMapping.Identity;
        float screenScale = ScaleMode switch
        {
            CanvasScaleMode.ConstantPixelSize => MathF.Max(ScaleFactor, 1e-4f),
            CanvasScaleMode.FitReference => ComputeFitScale(screen, ReferenceResolution),
            _ => ComputeScale(screen, ReferenceResolution, MatchWidthOrHeight),
        };
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            Scale = screenScale;
            Size = screen / screenScale;
            Depth = 0f;
            local = new RectF(0, 0, Size.X, Size.Y);
            map = new UiMapping(new Vector2(screenScale, -screenScale), new Vector2(0, screen.Y));
            IsVisible = screen.X > 0 && screen.Y > 0;
            return IsVisible;
        }
        var camera = EventCamera.OrNull() ?? Camera.FindMain(Ctx);
        IsVisible = false;
        if (camera is null || !camera.IsActiveAndEnabled) return false;
        var at = camera.WorldToScreenPoint(Transform.Position);
        Depth = at.Z;
        if (at.Z <= camera.NearClip) return false;
        float pixels;
        if (ConstantScreenSize) pixels = screenScale;
        else
        {
            float focal = screen.Y * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * Mathematics.VectorMath.Deg2Rad);
            pixels = WorldUnitsPerUnit * MathF.Abs(Transform.LossyScale.X) * focal / at.Z;
        }
        if (!(pixels > 0) || float.IsInfinity(pixels)) return false;
        var rect = Rect;
        Scale = pixels;
        Size = rect.SizeDelta;
        local = new RectF(-rect.SizeDelta.X * rect.Pivot.X, -rect.SizeDelta.Y * rect.Pivot.Y, rect.SizeDelta.X, rect.SizeDelta.Y);
        map = new UiMapping(new Vector2(pixels, -pixels), new Vector2(at.X, screen.Y - at.Y));
        IsVisible = true;
        return true;
    }
}
