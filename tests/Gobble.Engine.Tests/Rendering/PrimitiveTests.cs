/*
 * Checks the generated primitive meshes for geometry a renderer depends on: unit normals that
 * point outward, triangles wound to agree with them, expected sizes and texture coordinates within
 * range. Theories that take their cases from the enum pick up a new primitive type by themselves,
 * while the size table has to be extended by hand. Each test builds its own mesh, so the tests
 * share no state and can run in any order.
 */
using System.Numerics;
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Tests.Rendering;

public sealed class PrimitiveTests
{
    public static TheoryData<PrimitiveType> All => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(All))]
    public void Normals_AreUnitLength_AndPointOutward(PrimitiveType type)
    {
        var mesh = MeshPrimitives.Create(type);
        var center = mesh.Bounds.Center;
        var normals = mesh.Normals;
        var vertices = mesh.Vertices;
        Assert.Equal(vertices.Length, normals.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            Assert.Equal(1f, normals[i].Length(), 4);
            // A flat shape has its centre in its own plane, so the outward dot product below would
            // be 0 for it. Plane and Quad are therefore held to one exact direction instead.
            if (type is PrimitiveType.Plane) Assert.Equal(Vector3.UnitY, normals[i]);
            else if (type is PrimitiveType.Quad) Assert.Equal(-Vector3.UnitZ, normals[i]);
            else Assert.True(Vector3.Dot(normals[i], vertices[i] - center) > 0f, $"{type} vertex {i} at {vertices[i]} has inward normal {normals[i]}");
        }
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Triangles_WindClockwiseFromOutside_SoTheirFaceNormalsAgreeWithTheVertexNormals(PrimitiveType type)
    {
        var mesh = MeshPrimitives.Create(type);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;
        Assert.NotEmpty(tris);
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // Clockwise winding gives an outward cross product here: a=(0,0,0), b=(0,0,1),
            // c=(1,0,0) yields (0,1,0), which is up. Swapping b and c would flip the sign.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.LengthSquared() > 0f, $"{type} triangle {t / 3} has no area");
            // Summing the three corner normals gives the average direction, which suits curved
            // shapes whose corner normals differ from the face.
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"{type} triangle {t / 3} faces inward");
        }
    }

    /// <summary>
    /// Extents are half sizes: the capsule's 0.5, 1, 0.5 means 1 wide and 2 high, and the plane's
    /// 5, 0, 5 means 10 by 10.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Box, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Cone, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Plane, 5f, 0f, 5f)]
    [InlineData(PrimitiveType.Quad, 0.5f, 0.5f, 0f)]
    public void Sizes_AreTheUnitSizes_CentredOnTheOrigin(PrimitiveType type, float x, float y, float z)
    {
        var bounds = MeshPrimitives.Create(type).Bounds;
        Assert.Equal(0f, bounds.Center.Length(), 4);
        Assert.Equal(x, bounds.Extents.X, 4);
        Assert.Equal(y, bounds.Extents.Y, 4);
        Assert.Equal(z, bounds.Extents.Z, 4);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Uvs_CoverEveryVertex_WithinZeroToOne(PrimitiveType type)
    {
        var mesh = MeshPrimitives.Create(type);
        var uv = mesh.Uv;
        Assert.Equal(mesh.VertexCount, uv.Length);
        Assert.All(uv, p => Assert.True(p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f, $"uv {p}"));
    }

    [Fact]
    public void RecalculateNormals_OfAClosedBox_MatchesTheBuiltNormals()
    {
        var mesh = MeshPrimitives.Create(PrimitiveType.Box);
        var built = mesh.Normals;
        mesh.RecalculateNormals();
        var recomputed = mesh.Normals;
        for (int i = 0; i < built.Length; i++) Assert.True(Vector3.Distance(built[i], recomputed[i]) < 1e-5f);
    }

    [Fact]
    public void UnknownPrimitiveName_FailsListingTheKnownNames()
    {
        // The property setter itself must throw, before the filter is ever used.
        var e = Assert.Throws<ArgumentException>(() => new MeshFilter { Primitive = "Sphear" });
        Assert.Contains("Sphear", e.Message);
        Assert.Contains("Capsule", e.Message);
    }
}
