namespace Gobble.Engine.Rendering;

/// <summary>How a camera clears the screen before drawing.</summary>
public enum CameraClear
{
    /// <summary>The sky: the camera's own sky material, else the global one.</summary>
    Sky,
    SolidColor,
}

/// <summary>A perspective camera. The one marked main (or the first enabled one) draws the world.</summary>
public sealed class Camera : Component
{

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color BackgroundColor { get; set; } = new(0.5f, 0.7f, 0.9f);

    /// <summary>Overrides the global sky for this camera when set.</summary>
    public SkyMaterial? Sky { get; set; }

    /// <summary>Marks the camera that draws the world and that game code means by "the main camera".</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Higher draws later (on top); main cameras compete by depth too.</summary>
    public float Depth { get; set; }

    /// <summary>The enabled main camera with the highest depth, or null.</summary>
    public static Camera? Main => EngineContext.HasCurrent ? FindMain(EngineContext.Current) : null;

    public static Camera? FindMain(EngineContext ctx)
    {
        Camera? best = null;
        foreach (var cam in ctx.CameraRegistry)
            if (cam.IsMain && cam.IsActiveAndEnabled && (best is null || cam.Depth > best.Depth)) best = cam;
        return best;
    }

    protected internal override void OnEnabled() => Ctx.CameraRegistry.Add(this);

    protected internal override void OnDisabled() => Ctx.CameraRegistry.Remove(this);

}
