namespace Gobble.Engine.Rendering;

/// <summary>Built-in meshes, sized like a unit: box 1×1×1, sphere of diameter 1, capsule and cylinder 2 tall, plane 10×10.</summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
    Quad,
}
