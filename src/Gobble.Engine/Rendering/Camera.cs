using System.Numerics;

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

    /// <summary>
    /// World point to screen pixels (origin bottom left, y up); Z is the distance in front of the camera
    /// (negative behind it). A point to the camera's right (+X) lands on the right of the screen.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Ctx.Input.ScreenSize;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float f = 1f / MathF.Tan(FieldOfView * 0.5f * Mathematics.VectorMath.Deg2Rad);
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 1f;
        float ndcX = local.X * f / (aspect * z);
        float ndcY = local.Y * f / z;
        return new Vector3((ndcX + 1f) * 0.5f * screen.X, (ndcY + 1f) * 0.5f * screen.Y, local.Z);
    }

    /// <summary>World to camera space (+X right, +Y up, +Z forward), row-vector convention like <see cref="Transform.WorldMatrix"/>.</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// Camera space to clip space, matching <see cref="WorldToScreenPoint"/>: x and y keep their signs (nothing is
    /// mirrored), w is the distance in front, depth runs from -1 at the near plane to 1 at the far plane.
    /// </summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * 0.5f * Mathematics.VectorMath.Deg2Rad);
        float n = NearClip, fa = FarClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

    /// <summary>A ray from the camera through a screen point (pixels, origin bottom left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = Ctx.Input.ScreenSize;
        float f = 1f / MathF.Tan(FieldOfView * 0.5f * Mathematics.VectorMath.Deg2Rad);
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 1f;
        float ndcX = screen.X > 0 ? screenPoint.X / screen.X * 2f - 1f : 0f;
        float ndcY = screen.Y > 0 ? screenPoint.Y / screen.Y * 2f - 1f : 0f;
        var local = Vector3.Normalize(new Vector3(ndcX * aspect / f, ndcY / f, 1f));
        return (Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    protected internal override void OnEnabled() => Ctx.CameraRegistry.Add(this);

    protected internal override void OnDisabled() => Ctx.CameraRegistry.Remove(this);

}
