/*
 * Supplies one box shape to the physics world, with every setter calling ShapeChanged so that
 * BuildShapes runs again with the new values.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gobble.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var s = AbsScale(scale);
        var box = new BoxShape(Extent(_size.X * s.X), Extent(_size.Y * s.Y), Extent(_size.Z * s.Z));
        // The centre keeps the sign of the scale, so mirroring moves it across the origin; the
        // extents use absolute values.
        into.Add(Place(box, _center * scale, offset, rotation));
    }
}
