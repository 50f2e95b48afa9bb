/*
 * Checks mesh tangents: xyz is a unit vector along the direction in which u grows, at right angles
 * to the normal, and w is a sign of 1 or -1 that tells on which side v grows. Normals are in place
 * before RecalculateTangents runs, since the tangents are measured against them. The cases cover
 * plain and mirrored uvs, a mesh without uvs, and a mesh that is turned after being cloned.
 */
using System.Numerics;
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Tests.Rendering;

public sealed class MeshTangentTests
{
    // A quad in the XY plane facing -Z whose uv runs along +x (u) and +y (v), optionally mirrored in u.
    private static Mesh Quad(bool mirrored)
    {
        var mesh = new Mesh("quad");
        mesh.Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        float u0 = mirrored ? 1f : 0f, u1 = mirrored ? 0f : 1f;
        mesh.Uv = [new(u0, 0), new(u0, 1), new(u1, 1), new(u1, 0)];
        // With this winding the first triangle's edges (0, 1, 0) and (1, 1, 0) cross to (0, 0,
        // -1), the facing that the expected signs rest on.
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        mesh.RecalculateNormals();
        return mesh;
    }

    [Theory]
    // The quad faces -z, so cross(normal, tangent) points down: an upward v needs w = -1.
    [InlineData(false, 1f, -1f)]
    [InlineData(true, -1f, 1f)]
    public void Tangents_FollowTheUDirection_PerpendicularToTheNormal_WithTheirHandedness(bool mirrored, float x, float w)
    {
        var mesh = Quad(mirrored);
        mesh.RecalculateTangents();
        var normals = mesh.Normals;
        var tangents = mesh.Tangents;
        Assert.Equal(mesh.VertexCount, tangents.Length);
        for (int i = 0; i < tangents.Length; i++)
        {
            var t = new Vector3(tangents[i].X, tangents[i].Y, tangents[i].Z);
            Assert.Equal(1f, t.Length(), 4);
            Assert.Equal(0f, Vector3.Dot(t, normals[i]), 4);
            Assert.Equal(x, t.X, 4);
            // For the mirrored quad, cross((0, 0, -1), (-1, 0, 0)) is (0, 1, 0), which already
            // points along v, so w is 1.
            Assert.Equal(w, tangents[i].W);
        }
    }

    [Fact]
    public void WithoutUvs_EveryTangentIsStillAUnitVectorAcrossTheNormal()
    {
        var mesh = MeshPrimitives.Sphere(1f, 12, 8);
        mesh.Uv = [];
        mesh.RecalculateTangents();
        var normals = mesh.Normals;
        var tangents = mesh.Tangents;
        for (int i = 0; i < tangents.Length; i++)
        {
            var t = new Vector3(tangents[i].X, tangents[i].Y, tangents[i].Z);
            Assert.Equal(1f, t.Length(), 4);
            Assert.Equal(0f, Vector3.Dot(t, normals[i]), 3);
            Assert.True(MathF.Abs(tangents[i].W) == 1f);
        }
    }

    [Fact]
    public void RecalculatingAgain_AfterTheMeshMoved_FollowsTheNewShape_AndCopiesKeepTheirOwn()
    {
        var mesh = Quad(false);
        mesh.RecalculateTangents();
        var copy = mesh.Clone();
        // Turn the quad a quarter about z: u now runs along +y.
        mesh.Vertices = mesh.Vertices.Select(v => new Vector3(-v.Y, v.X, v.Z)).ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        // The turn maps (1, 0, 0) to (0, 1, 0); the copy was taken before it and must keep x = 1.
        Assert.All(mesh.Tangents, t => Assert.Equal(1f, t.Y, 4));
        Assert.All(copy.Tangents, t => Assert.Equal(1f, t.X, 4));
    }
}
