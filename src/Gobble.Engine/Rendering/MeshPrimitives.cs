/*
 * Builds the engine's stock shapes in code. Each shape method fills its own MeshBuilder with
 * positions, normals and uvs, adds triangles and returns the built mesh, so calls share no state.
 * Sphere, capsule and cylinder wall lay their vertices out in rings and leave the triangles to
 * Grid, while flat round ends come from Cap. Grid indexes from vertex 0, so ring vertices must
 * enter the builder before any others. The builder picks each winding from an outward direction,
 * so callers only need to pass quad corners in order around the edge.
 */
using System.Numerics;

namespace Gobble.Engine.Rendering;

/// <summary>Procedural meshes with outward unit normals and uvs. Each call returns a new mesh.</summary>
public static class MeshPrimitives
{
    /// <summary>
    /// Box and sphere span 1 unit, capsule and cylinder are 2 tall and 1 wide, and the plane is 10
    /// by 10. MeshFilter calls this directly only while it has no owner; otherwise it asks the
    /// rendering context for the shape.
    /// </summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box(Vector3.One),
        PrimitiveType.Sphere => Sphere(0.5f),
        PrimitiveType.Capsule => Capsule(0.5f, 2f),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f),
        PrimitiveType.Cone => Cone(0.5f, 1f),
        PrimitiveType.Plane => Plane(10f, 10f, 10),
        PrimitiveType.Quad => Quad(1f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    /// <summary>Parses a primitive name ("Sphere", any case); the error lists the known names.</summary>
    public static PrimitiveType Parse(string name)
    {
        // TryParse also accepts numeric text, so "99" would parse to an undefined value; IsDefined
        // turns that away. MeshFilter.Primitive relies on the throw to reject a bad name before
        // storing it.
        if (Enum.TryParse<PrimitiveType>(name, ignoreCase: true, out var type) && Enum.IsDefined(type)) return type;
        throw new ArgumentException($"Unknown primitive '{name}'; known: {string.Join(", ", Enum.GetNames<PrimitiveType>())}.", nameof(name));
    }

    /// <summary>A box centred on the origin, four vertices per face.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two in-plane directions for this face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // On side faces the swap makes v the Y axis, so textures stand upright: for +X, u and
            // v start as Y and Z and end as Z and Y. The swap also reverses the corner order,
            // which Quad settles by testing against n.
            if (MathF.Abs(n.Y) <= 0.5f) (u, v) = (v, u);
            // n, u and v are unit axes, so the sum has components of ±1 and the component-wise
            // product with h lands on a corner: size (2, 4, 6) puts Corner(-1, -1) of the +X face
            // at (1, -2, -3).
            Vector3 Corner(float su, float sv) => (n + u * su + v * sv) * h;
            int a = b.Add(Corner(-1, -1), n, new Vector2(0, 0));
            int c1 = b.Add(Corner(1, -1), n, new Vector2(1, 0));
            int c2 = b.Add(Corner(1, 1), n, new Vector2(1, 1));
            int d = b.Add(Corner(-1, 1), n, new Vector2(0, 1));
            b.Quad(a, c1, c2, d, n);
        }
        return b.Build("Box");
    }

    /// <summary>A latitude-longitude sphere.</summary>
    public static Mesh Sphere(float radius, int longitude = 32, int latitude = 20)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= latitude; i++)
        {
            float theta = MathF.PI * i / latitude;
            // The last column repeats the first one's position with u = 1 instead of 0; sharing
            // the vertex would squeeze the whole texture backwards into the final strip.
            for (int j = 0; j <= longitude; j++)
            {
                float phi = 2f * MathF.PI * j / longitude;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(n * radius, n, new Vector2((float)j / longitude, 1f - (float)i / latitude));
            }
        }
        // In the rows touching a pole, two corners of each quad coincide, so one of its two
        // triangles has no area and the builder drops it.
        Grid(b, latitude, longitude);
        return b.Build("Sphere");
    }

    /// <summary>A capsule along Y: a cylinder of <paramref name="height"/> minus the caps, closed by two half spheres.</summary>
    public static Mesh Capsule(float radius, float height, int longitude = 32, int latitude = 20)
    {
        var b = new MeshBuilder();
        // Half the length of the straight wall. It stops at 0 when height is below twice the
        // radius, which leaves a plain sphere.
        float half = MathF.Max(0f, height * 0.5f - radius);
        int halfLat = Math.Max(2, latitude / 2);
        int rings = 0;
        for (int part = 0; part < 2; part++)
        {
            for (int i = 0; i <= halfLat; i++)
            {
                // Part 0 sweeps from the top pole to the equator and part 1 from the equator to
                // the bottom pole, so the equator ring is added twice, once at +half and once at
                // -half.
                float theta = MathF.PI * 0.5f * (part + (float)i / halfLat);
                float y0 = part == 0 ? half : -half;
                for (int j = 0; j <= longitude; j++)
                {
                    float phi = 2f * MathF.PI * j / longitude;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    var p = n * radius + new Vector3(0, y0, 0);
                    b.Add(p, n, new Vector2((float)j / longitude, 0.5f + p.Y / height));
                }
                rings++;
            }
        }
        // With the defaults halfLat is 10, so 22 rings make 21 bands. The band between the two
        // equator rings is the straight wall; when half is 0 those rings coincide and the builder
        // drops it.
        Grid(b, rings - 1, longitude);
        return b.Build("Capsule");
    }

    /// <summary>A closed cylinder along Y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 32)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        for (int i = 0; i <= 1; i++)
        {
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.Add(n * radius + new Vector3(0, i == 0 ? h : -h, 0), n, new Vector2((float)j / segments, 1 - i));
            }
        }
        // The wall keeps its own rim vertices, apart from those of the caps, because its normals
        // point sideways and theirs along Y; sharing them would smooth the hard edge.
        Grid(b, 1, segments);
        Cap(b, radius, h, segments, up: true);
        Cap(b, radius, -h, segments, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>A cone along Y with its base at -height/2 and its apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 32)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        for (int j = 0; j < segments; j++)
        {
            float phi0 = 2f * MathF.PI * j / segments;
            float phi1 = 2f * MathF.PI * (j + 1) / segments;
            float mid = (phi0 + phi1) * 0.5f;
            // Perpendicular to the slanted side: the slope from apex to base runs along
            // (radius·cos, -height, radius·sin), and its dot product with this vector is 0.
            Vector3 SideNormal(float phi) => Vector3.Normalize(new Vector3(height * MathF.Cos(phi), radius, height * MathF.Sin(phi)));
            int a = b.Add(new Vector3(radius * MathF.Cos(phi0), -h, radius * MathF.Sin(phi0)), SideNormal(phi0), new Vector2((float)j / segments, 0));
            int c = b.Add(new Vector3(radius * MathF.Cos(phi1), -h, radius * MathF.Sin(phi1)), SideNormal(phi1), new Vector2((float)(j + 1) / segments, 0));
            // The apex has no single normal, so each segment adds its own, facing the middle of
            // that segment.
            int apex = b.Add(new Vector3(0, h, 0), SideNormal(mid), new Vector2((j + 0.5f) / segments, 1));
            b.Triangle(a, c, apex, SideNormal(mid));
        }
        Cap(b, radius, -h, segments, up: false);
        return b.Build("Cone");
    }

    /// <summary>A flat grid in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width, float depth, int cells = 10)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= cells; i++)
        {
            for (int j = 0; j <= cells; j++)
            {
                float u = (float)j / cells, v = (float)i / cells;
                b.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
            {
                // Rows hold cells + 1 vertices, so with 10 cells the vertex above a in the next
                // row is a + 11 and its neighbour is a + 12.
                int a = i * (cells + 1) + j;
                b.Quad(a, a + 1, a + cells + 2, a + cells + 1, Vector3.UnitY);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>A rectangle in the XY plane facing -Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        float w = width * 0.5f, h = height * 0.5f;
        int a = b.Add(new Vector3(-w, -h, 0), n, new Vector2(0, 0));
        int c1 = b.Add(new Vector3(w, -h, 0), n, new Vector2(1, 0));
        int c2 = b.Add(new Vector3(w, h, 0), n, new Vector2(1, 1));
        int d = b.Add(new Vector3(-w, h, 0), n, new Vector2(0, 1));
        b.Quad(a, c1, c2, d, n);
        return b.Build("Quad");
    }

    // Rings of (columns + 1) vertices each, already added in order; the outward side is given by the vertex normals.
    private static void Grid(MeshBuilder b, int rows, int columns)
    {
        int stride = columns + 1;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                int a = i * stride + j;
                int c = a + stride;
                // The sum points out through the middle of the quad, and only its direction
                // matters, so it needs no normalising.
                var outward = b.Normals[a] + b.Normals[a + 1] + b.Normals[c] + b.Normals[c + 1];
                b.Quad(a, a + 1, c + 1, c, outward);
            }
        }
    }

    /// <summary>
    /// Adds a centre vertex and a rim of segments + 1 vertices, then a fan of triangles. It indexes
    /// from its own first vertex, so it can follow other geometry in the same builder.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.Positions.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            b.Add(new Vector3(radius * MathF.Cos(phi), y, radius * MathF.Sin(phi)), n, new Vector2(0.5f + 0.5f * MathF.Cos(phi), 0.5f + 0.5f * MathF.Sin(phi)));
        }
        for (int j = 0; j < segments; j++) b.Triangle(center, first + j, first + j + 1, n);
    }
}
