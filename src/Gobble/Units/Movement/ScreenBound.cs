using Gobble.Engine.Rendering;
using System.Numerics;
using Gobble.Engine;
using Gobble.Core.Extensions;

namespace Gobble.Units.Movement;

/// <summary>The screen's footprint on the ground plane (the horizontal plane through the origin), recomputed every frame.</summary>
public sealed class ScreenBound : Component
{
    public Camera? _mainCamera;
    public float _offset = 0.85f;

    private Bound? _bound;

    /// <summary>The last screen bound created.</summary>
    public static ScreenBound? Instance { get; private set; }

    public static Bound GetBound
    {
        get
        {
            var instance = Instance.OrNull() ?? throw new InvalidOperationException("Screen bound instacne not found");
            return instance._bound ??= instance.Calculate();
        }
    }

    /// <summary>Inside the footprint: above the bottom edge, between the bottom corners, below the scaled top edge (all strict).</summary>
    public static bool TopDownContain(Vector3 pos)
    {
        var b = GetBound;
        return pos.Z > b.LeftDownBound.Z && pos.X.IsContain(b.LeftDownBound.X, b.RightDownBound.X) && pos.Z < b.LeftUpBound.Z;
    }

    public static void RecalculateBound()
    {
        var instance = Instance.OrNull() ?? throw new InvalidOperationException("Screen bound instance not found");
        instance._bound = instance.Calculate();
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnUpdate() => _bound = Calculate();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private Bound Calculate()
    {
        var camera = _mainCamera.OrNull() ?? Camera.FindMain(Ctx)
                     ?? throw new InvalidOperationException($"ScreenBound on '{Name}': no camera (field _mainCamera) and no main camera in the scene.");
        var size = Ctx.Input.ScreenSize;
        return new Bound(
            Ground(camera, new Vector2(0f, 0f)),
            Ground(camera, new Vector2(size.X, 0f)),
            Ground(camera, new Vector2(0f, _offset * size.Y)),
            Ground(camera, new Vector2(size.X, _offset * size.Y)),
            Ground(camera, new Vector2(0f, size.Y)),
            Ground(camera, new Vector2(size.X, size.Y)));
    }

    // Where the ray's line meets y = 0; a ray parallel to the ground gives its far end dropped onto the ground.
    private static Vector3 Ground(Camera camera, Vector2 screenPoint)
    {
        var (origin, direction) = camera.ScreenPointToRay(screenPoint);
        if (MathF.Abs(direction.Y) < 1e-6f)
        {
            var far = origin + direction * camera.FarClip;
            return new Vector3(far.X, 0f, far.Z);
        }
        float t = -origin.Y / direction.Y;
        return origin + direction * t;
    }
}
