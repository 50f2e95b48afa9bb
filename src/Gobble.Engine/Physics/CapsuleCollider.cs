/*
 * Supplies one capsule, or a sphere when no straight part remains, to the physics world. Setters
 * only store the value and call ShapeChanged; BuildShapes later derives radius and length from the
 * scale it is given.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace Gobble.Engine.Physics;

/// <summary>
/// A capsule along <see cref="Direction"/>: <see cref="Height"/> is its full length, caps included.
/// The axis scale stretches the length; the larger of the other two scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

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

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var s = AbsScale(scale);
        (float along, float across, Quaternion turn) = _direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(VectorMath.Forward, -MathF.PI / 2f)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(VectorMath.Right, MathF.PI / 2f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        float radius = Extent(_radius * across);
        // CapsuleShape takes the length between the caps, so both radii come off the full height:
        // height 2 and radius 0.5 at scale 1 leave 1. Doubling only an across scale makes the
        // radius 1 and leaves 0.
        float length = MathF.Max(0f, MathF.Abs(_height * along) - 2f * radius);
        // A height below twice the radius also ends here as a sphere, whose diameter then exceeds
        // the set height.
        RigidBodyShape shape = length < MinimumExtent ? new SphereShape(radius) : new CapsuleShape(radius, length);
        into.Add(Place(shape, _center * scale, offset, rotation * turn));
    }
}
