/*
 * Checks how dents are pressed into a mesh, on a flat plate with or without a jelly component.
 * Plate() builds it and steps one frame, after which the vertex arrays can be read. Moved() counts
 * the vertices that differ from their starting place, and so measures dents in both directions:
 * made and taken out.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Units.SoftBodies;

namespace Gobble.Tests.Units.SoftBodies;

public sealed class DeformationObjectTests : IDisposable
{
    /// <summary>
    /// Errors thrown inside component hooks are passed on, so a failure in one fails the test.
    /// </summary>
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    private DeformationObject Plate(bool jelly = false)
    {
        var go = new GameObject(_ctx, "Plate");
        go.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Plane(2f, 2f, 8);
        go.AddComponent<MeshRenderer>();
        // The jelly is added before the dents component, so it is already there when that one
        // starts.
        if (jelly) go.AddComponent<JellyObject>();
        var dents = go.AddComponent<DeformationObject>();
        _ctx.StepFrames(1, 1f / 60f);
        return dents;
    }

    private static int Moved(DeformationObject d) => Enumerable.Range(0, d.meshVerticies.Length).Count(i => d.meshVerticies[i] != d.startingVerticies[i]);

    [Fact]
    public void ADentAtAPointWithAllLocalCoordinatesNegative_MovesNothing()
    {
        var dents = Plate();
        // The radius of 1 is larger than the 0.8 that moves vertices in the test below, so the
        // zero comes from the signs of the coordinates and not from a lack of reach.
        dents.AddDepresion(new Vector3(-0.2f, -0.1f, -0.3f), 1f, 1f);
        Assert.Equal(0, Moved(dents));
    }

    [Fact]
    public void Dents_AddUpWithinTheRadius_ButNoVertexGoesMuchBeyondMaxDeform()
    {
        var dents = Plate();
        var point = new Vector3(0.3f, 0.4f, 0.2f);
        dents.AddDepresion(point, 0.8f, 1f);
        int first = Moved(dents);
        // The upper bound leaves at least one vertex untouched; without it, a dent that ignored
        // the radius could pass.
        Assert.InRange(first, 1, dents.meshVerticies.Length - 1);
        for (int i = 0; i < dents.meshVerticies.Length; i++)
        {
            if (dents.meshVerticies[i] == dents.startingVerticies[i]) continue;
            Assert.True(Vector3.Distance(dents.startingVerticies[i], point) < 0.8f + 1e-4f, "moved outside the radius");
            Assert.True(dents.meshVerticies[i].Y < dents.startingVerticies[i].Y, "pressed down");
        }
        for (int k = 0; k < 20; k++) dents.AddDepresion(point, 0.8f, 1f);
        // A vertex is dented while less than maxDeform from rest, by at most maxDeform per axis each time.
        float limit = dents.maxDeform + dents.maxDeform * MathF.Sqrt(3f);
        // The last push can start just short of maxDeform and add that much on each of three axes.
        // With a maxDeform of 0.1 the limit would be 0.1 + 0.173 = 0.273.
        Assert.All(Enumerable.Range(0, dents.meshVerticies.Length), i => Assert.True(Vector3.Distance(dents.meshVerticies[i], dents.startingVerticies[i]) <= limit));
        Assert.Equal(dents.meshVerticies, dents.GetComponent<MeshFilter>()!.Mesh!.Vertices);
    }

    [Fact]
    public void WithAJellyOnTheBody_TheDentBecomesItsRest_AndRestoreTakesEveryDentOut()
    {
        var dents = Plate(jelly: true);
        var jelly = dents.GetComponent<JellyObject>()!;
        dents.AddDepresion(new Vector3(0.3f, 0.4f, 0.2f), 0.8f, 1f);
        Assert.False(jelly.IsResting);
        // The dent only moves the shape the jelly rests in; the mesh swings there over time, so
        // its vertices are compared after five seconds.
        _ctx.StepFrames(300, 1f / 60f);
        Assert.True(jelly.IsResting);
        Assert.Equal(dents.meshVerticies, jelly.mesh!.Vertices);

        dents.Restore();
        // Restoring also changes the rest shape, so the jelly needs the same time to swing back
        // before its mesh matches the starting vertices.
        _ctx.StepFrames(300, 1f / 60f);
        Assert.Equal(0, Moved(dents));
        Assert.Equal(dents.startingVerticies, jelly.mesh.Vertices);
    }
}
