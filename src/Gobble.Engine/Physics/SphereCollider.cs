/*
 * Passes the physics engine one sphere shape per collider, and reports each write to centre or
 * radius through ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gobble.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var s = AbsScale(scale);
        // A sphere cannot stretch per axis, so scale (1, 3, 2) turns radius 0.5 into 1.5, while
        // the centre scales per axis.
        float k = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        into.Add(Place(new SphereShape(Extent(_radius * k)), _center * scale, offset, rotation));
    }
}
