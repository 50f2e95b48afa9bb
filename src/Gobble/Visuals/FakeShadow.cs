using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Visuals.Geometry;

namespace Gobble.Visuals;

/// <summary>
/// A soft dark disc on the ground under <see cref="target"/> (its parent when no target is set): it follows the
/// target over the ground plane, lies flat whatever the target's turn, widens with the target's scale and
/// shrinks and fades a little while the target is in the air.
/// </summary>
[ExecutionOrder(10000)]
public sealed class FakeShadow : Component
{
    private static readonly Lazy<Mesh> Disc = new(BuildDisc);

    /// <summary>What casts the shadow; null means the parent.</summary>
    public Transform? target;

    /// <summary>Disc radius at the target's scale 1.</summary>
    public float radius = 0.45f;

    /// <summary>Height of the ground plane.</summary>
    public float groundHeight;

    /// <summary>Lift over the ground so the disc never fights with it.</summary>
    public float yOffset = 0.02f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float opacity = 0.35f;

    /// <summary>At this height above the ground the disc is at its smallest.</summary>
    public float fadeHeight = 3f;

    private MeshRenderer? _renderer;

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
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh ??= Disc.Value;
        _renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        if (_renderer.SharedMaterials.Count == 0)
        {
            _renderer.SharedMaterials = [new Material { Name = "Fake Shadow", Color = new Color(0.16f, 0.1f, 0.26f), Opacity = opacity, Transparent = true, Unlit = true }];
        }
        Follow();
    }

    protected override void OnLateUpdate() => Follow();

    /// <summary>Puts the disc under the target now.</summary>
    public void Follow()
    {
        var source = target ?? Transform.Parent;
        if (source is null || source.IsDestroyed) return;
        var p = source.Position;
        float height = MathF.Max(0f, p.Y - groundHeight);
        float air = 1f - 0.5f * Math.Clamp(height / MathF.Max(fadeHeight, 1e-3f), 0f, 1f);
        var scale = source.LossyScale;
        float size = radius * air;
        var world = new Vector3(MathF.Abs(scale.X) * size, 1f, MathF.Abs(scale.Z) * size);
        Transform.SetPositionAndRotation(new Vector3(p.X, groundHeight + yOffset, p.Z), Quaternion.Identity);
        var parent = Transform.Parent;
        var parentScale = parent?.LossyScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(Divide(world.X, parentScale.X), Divide(world.Y, parentScale.Y), Divide(world.Z, parentScale.Z));
        if (_renderer is { SharedMaterial: { } material }) material.Opacity = opacity * air;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) > 1e-6f ? a / b : a;
}
