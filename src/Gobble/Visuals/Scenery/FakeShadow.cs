using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Rendering;
using Gobble.Visuals.Geometry;

namespace Gobble.Visuals.Scenery;

/// <summary>
/// A soft dark disc under the body it is a child of: it sits at the body's feet lifted by the configured offset,
/// keeps only the turn axes it is told to (lying flat by default), and its scale follows the configured curve of
/// the height |feet − offset|.
/// </summary>
[ExecutionOrder(10000)]
public sealed class FakeShadow : Component
{
    private static readonly Lazy<Mesh> Disc = new(BuildDisc);
    private static FakeShadowConfig? s_config;

    public RotationMode RotationAxis = RotationMode.None;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float opacity = 0.35f;

    private Vector3 _initialScale = Vector3.One;
    private Transform? _transform;

    /// <summary>The configuration every shadow shares, loaded by the first shadow.</summary>
    public static FakeShadowConfig Config => s_config is { IsLive: true } c ? c : s_config = FakeShadowConfig.Instance;

    /// <summary>The disc mesh: opaque centre fading to a clear rim through its vertex alpha.</summary>
    public static Mesh BuildDisc()
    {
        var c = new MeshComposer();
        c.Paint = p =>
        {
            float r = new Vector2(p.X, p.Z).Length();
            float a = 1f - BodyFields.Smooth(0.45f, 1f, r);
            return new Color(1f, 1f, 1f, a);
        };
        c.Disc(Vector3.Zero, 1f, 32, 6);
        return c.Build("Fake Shadow");
    }

    protected override void OnCreated()
    {
        _transform = Transform;
        _initialScale = _transform.LocalScale;
        _ = Config;
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh ??= Disc.Value;
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        if (renderer.SharedMaterials.Count == 0)
            renderer.SharedMaterials = [new Material { Name = "Fake Shadow", Color = new Color(0.16f, 0.1f, 0.26f), Opacity = opacity, Transparent = true, Unlit = true }];
        Follow();
    }

    protected override void OnLateUpdate() => Follow();

    /// <summary>Puts the disc under its body now.</summary>
    public void Follow()
    {
        var t = _transform ??= Transform;
        var parent = t.Parent;
        if (parent is null) return;
        var config = Config;
        var p = parent.Position;
        t.Position = new Vector3(p.X, p.Y + config.YOffset, p.Z);
        t.Rotation = RotationAxis == RotationMode.None ? Quaternion.Identity : VectorMath.Euler(Keep(t.LocalEulerAngles, RotationAxis));
        t.LocalScale = _initialScale * config.ScaleByDistance.Evaluate(MathF.Abs(p.Y - config.YOffset));
    }

    private static Vector3 Keep(Vector3 euler, RotationMode axes) => new(
        (axes & RotationMode.X) != 0 ? euler.X : 0f,
        (axes & RotationMode.Y) != 0 ? euler.Y : 0f,
        (axes & RotationMode.Z) != 0 ? euler.Z : 0f);
}
