using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

/// <summary>
/// A solid or trigger volume. Without an enabled <see cref="Rigidbody"/> on its object or a parent it is static;
/// otherwise it is a part of the nearest such body. Its size follows its transform's lossy scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest size of any shape dimension, so tiny or zero scales stay stable.</summary>
    public const float MinimumExtent = 0.005f;

    private bool _isTrigger;
    private PhysicsMaterial? _material;

    internal ColliderEntry? Entry;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction and bounciness; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            Entry?.World.MaterialChanged(Entry);
        }
    }

    /// <summary>The body this collider is part of, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Entry?.Body.Owner;

    /// <summary>World-space axis-aligned bounds of the collider's shapes (empty when it is not in the world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Entry is null || Entry.Shapes.Count == 0) return (Transform.Position, Transform.Position);
            Entry.World.SyncBeforeQuery();
            var box = Entry.Shapes[0].WorldBoundingBox;
            var min = box.Min.ToV();
            var max = box.Max.ToV();
            for (int i = 1; i < Entry.Shapes.Count; i++)
            {
                var b = Entry.Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min.ToV());
                max = Vector3.Max(max, b.Max.ToV());
            }
            return (min, max);
        }
    }

    /// <summary>Casts a ray against this collider alone (triggers included, layers ignored).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (Entry is null) return false;
        return Entry.World.RaycastCollider(Entry, ray, maxDistance, out hit);
    }

    protected internal override void OnEnabled() => Ctx.Physics.AddCollider(this);

    protected internal override void OnDisabled()
    {
        if (Ctx.HasPhysics) Ctx.Physics.RemoveCollider(this);
    }

    /// <summary>Call when a size or the trigger flag changed: the shapes are rebuilt before the next step or query.</summary>
    protected void ShapeChanged() => Entry?.World.ShapeChanged(Entry);

    /// <summary>Whether this collider can give a body mass (solid primitive shapes can).</summary>
    internal virtual bool HasVolume => true;

    /// <summary>
    /// Adds this collider's shapes, in body space: a collider-space point p lands at
    /// <paramref name="offset"/> + <paramref name="rotation"/> (p × <paramref name="scale"/>).
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation);

    /// <summary>Places a primitive built around its own origin at a collider-space centre.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 centre, Vector3 offset, Quaternion rotation)
    {
        var t = offset + Vector3.Transform(centre, rotation);
        bool noTurn = MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-6f;
        if (noTurn && t.LengthSquared() < 1e-12f) return shape;
        var m = JMatrix.CreateFromQuaternion(Quaternion.Normalize(rotation).ToJ());
        var tj = t.ToJ();
        return new TransformedShape(shape, tj, m);
    }

    internal static float Extent(float v) => MathF.Max(MinimumExtent, MathF.Abs(float.IsFinite(v) ? v : 0f));

    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
}
