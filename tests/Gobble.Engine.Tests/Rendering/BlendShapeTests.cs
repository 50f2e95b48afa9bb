/*
 * Checks how SkinnedMeshRenderer deforms a mesh by weighted blend shapes, and when it redoes that
 * work. ShapedQuad supplies a mesh with shape 0 (Lift) and shape 1 (Push), Body puts a mesh on a
 * renderer, and Baked reads back the deformed positions. The pose expected is the base position
 * plus each shape's offset times its weight / 100. Repeated work is tracked through counters:
 * DeformCount on the renderer, TopologyVersion and LayoutVersion on the mesh.
 */
using System.Numerics;
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Tests.Rendering;

public sealed class BlendShapeTests : IDisposable
{
    private static readonly Vector3 Lift = new(0f, 2f, 0f);
    private static readonly Vector3 Push = new(1f, 0f, -4f);
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    // A quad with two shapes: "Lift" moves every vertex up by 2, "Push" moves it by (1, 0, -4).
    private static Mesh ShapedQuad()
    {
        var mesh = MeshPrimitives.Quad(1f, 1f);
        int n = mesh.VertexCount;
        mesh.AddBlendShape("Lift", Enumerable.Repeat(Lift, n).ToArray());
        mesh.AddBlendShape("Push", Enumerable.Repeat(Push, n).ToArray());
        return mesh;
    }

    private SkinnedMeshRenderer Body(Mesh mesh)
    {
        var r = new GameObject(_ctx, "body").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        return r;
    }

    /// <summary>
    /// Bakes into a new mesh each time, so an earlier result can still be compared after the
    /// renderer is baked again.
    /// </summary>
    private static Vector3[] Baked(SkinnedMeshRenderer r)
    {
        var baked = new Mesh();
        r.BakeMesh(baked);
        return baked.Vertices;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(-50f)]
    [InlineData(250f)]
    [InlineData(37.5f)]
    public void Weight_MovesTheBasePoseByOffsetTimesWeightOverHundred(float weight)
    {
        var mesh = ShapedQuad();
        var body = Body(mesh);
        body.SetBlendShapeWeight(0, weight);
        var expected = mesh.Vertices.Select(v => v + Lift * (weight / 100f)).ToArray();
        var actual = Baked(body);
        // Compared without tolerance, as these weights over 100 are exact in binary. A weight of
        // 37.5 lifts by 2 * 0.375 = 0.75, while -50 gives -1 and 250 gives 5, so neither end is
        // clamped to 0 or 100.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i]);
    }

    [Fact]
    public void Shapes_AddUp_AndTheSharedBaseMeshStaysUntouched()
    {
        var mesh = ShapedQuad();
        var basePose = mesh.Vertices;
        var a = Body(mesh);
        var b = Body(mesh);
        a.SetBlendShapeWeight(0, 50f);
        a.SetBlendShapeWeight(1, -25f);
        var baked = Baked(a);
        // Worked through, the offset is (0, 1, 0) - (0.25, 0, -1) = (-0.25, 1, 1) for each vertex.
        for (int i = 0; i < basePose.Length; i++) Assert.Equal(basePose[i] + Lift * 0.5f - Push * 0.25f, baked[i]);
        Assert.Equal(basePose, Baked(b));
        Assert.Equal(basePose, mesh.Vertices);
    }

    [Theory]
    [InlineData(123.456f)]
    [InlineData(-0.1f)]
    [InlineData(100.0001f)]
    [InlineData(1e7f)]
    [InlineData(-3.4e38f)]
    public void Weights_ReadBackExactlyAsWritten_Unclamped(float weight)
    {
        var body = Body(ShapedQuad());
        body.SetBlendShapeWeight(1, weight);
        Assert.Equal(weight, body.GetBlendShapeWeight(1));
        Assert.Equal(0f, body.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Deformation_RunsOnlyAfterAWeightChanges()
    {
        var body = Body(ShapedQuad());
        body.SetBlendShapeWeight(0, 10f);
        Baked(body);
        // The count is read as a baseline after the first bake. A bake with nothing changed and a
        // write of the same weight must both leave it alone; the step from 10 to 11 must raise it
        // by exactly one.
        int afterFirst = body.DeformCount;
        Baked(body);
        body.SetBlendShapeWeight(0, 10f);
        Baked(body);
        Assert.Equal(afterFirst, body.DeformCount);
        body.SetBlendShapeWeight(0, 11f);
        Baked(body);
        Assert.Equal(afterFirst + 1, body.DeformCount);
    }

    [Fact]
    public void NamesMapToIndices_AndBadIndicesFailWithTheObjectName()
    {
        var body = Body(ShapedQuad());
        Assert.Equal(1, body.GetBlendShapeIndex("Push"));
        // Lookup is case-sensitive, and a missing name gives -1 rather than an exception.
        Assert.Equal(-1, body.GetBlendShapeIndex("push"));
        Assert.Equal("Lift", body.SharedMesh!.GetBlendShapeName(0));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => body.SetBlendShapeWeight(2, 1f));
        Assert.Contains("'body'", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.GetBlendShapeWeight(-1));
    }

    [Fact]
    public void AddBlendShape_RejectsDuplicateNamesAndWrongOffsetCounts()
    {
        var mesh = ShapedQuad();
        // The offset count is right here, so the duplicate name alone causes the failure; the next
        // case has a new name and one offset too few.
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("Lift", new Vector3[mesh.VertexCount]));
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("Short", new Vector3[mesh.VertexCount - 1]));
    }

    [Fact]
    public void InflateRecipe_OnASphere_GrowsTheRadiusByAmountAtFullWeight()
    {
        var body = new GameObject(_ctx, "blob").AddComponent<SkinnedMeshRenderer>();
        body.Primitive = "Sphere";
        body.BlendShapes = [new BlendShapeRecipe { Name = "Fat", Kind = BlendShapeKind.Inflate, Amount = 0.25f }];
        // The index is looked up before any bake, so the mesh and its shapes must already be built
        // from the recipe at this point.
        body.SetBlendShapeWeight(body.GetBlendShapeIndex("Fat"), 100f);
        // The base sphere has a radius of 0.5, and 0.5 + 0.25 = 0.75.
        foreach (var v in Baked(body)) Assert.Equal(0.75f, v.Length(), 4);
    }

    [Fact]
    public void NewBasePositions_ReachTheDrawnPose_WithTheShapesStillOnTop_WithoutCopyingTheMeshAgain()
    {
        var mesh = ShapedQuad();
        var body = Body(mesh);
        body.SetBlendShapeWeight(0, 100f);
        var first = Baked(body);
        int topology = mesh.TopologyVersion, layout = mesh.LayoutVersion;

        var moved = mesh.Vertices.Select(v => v + new Vector3(0f, 0f, 0.5f)).ToArray();
        mesh.Vertices = moved;
        var second = Baked(body);

        // Equal versions mean the position write counted as neither a topology nor a layout
        // change, while the poses below show that it still reached the bake.
        Assert.Equal(topology, mesh.TopologyVersion);
        Assert.Equal(layout, mesh.LayoutVersion);
        for (int i = 0; i < moved.Length; i++)
        {
            Assert.Equal(first[i] + new Vector3(0f, 0f, 0.5f), second[i]);
            Assert.Equal(moved[i] + Lift, second[i]);
        }
    }

    [Fact]
    public void ANewMeshOrNewColours_AreCopiedAgain()
    {
        var mesh = ShapedQuad();
        var body = Body(mesh);
        body.SetBlendShapeWeight(1, 100f);
        _ = Baked(body);
        int layout = mesh.LayoutVersion;
        mesh.SetColors(Enumerable.Repeat(new Color(1f, 0f, 0f), mesh.VertexCount).ToArray());
        Assert.NotEqual(layout, mesh.LayoutVersion);
        var baked = new Mesh();
        body.BakeMesh(baked);
        Assert.All(baked.Colors, c => Assert.Equal(new Color(1f, 0f, 0f), c));

        var other = ShapedQuad();
        other.Vertices = other.Vertices.Select(v => v * 2f).ToArray();
        body.SharedMesh = other;
        var pose = Baked(body);
        // The weight of 100 on Push was set on the renderer before the swap and carries over to
        // the new mesh.
        for (int i = 0; i < pose.Length; i++) Assert.Equal(other.Vertices[i] + Push, pose[i]);
    }
}
