/*
 * Checks the split between shared materials and a renderer's own copies, plus transparency and
 * world bounds. Reading Material or Materials puts private copies into the renderer's slots, after
 * which SharedMaterial and MaterialForSubmesh return those copies too. Assigning SharedMaterial
 * puts the given instance in slot 0 without copying. The Renderer helper builds a box with the
 * given material list for the tests to work on.
 */
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    private MeshRenderer Renderer(params Material[] materials)
    {
        var go = new GameObject(_ctx, "r");
        go.AddComponent<MeshFilter>().Primitive = "Box";
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterials = [.. materials];
        return r;
    }

    [Fact]
    public void Material_GivesTheRendererItsOwnCopy_LeavingTheSharedOneAndOtherRenderersAlone()
    {
        var shared = new Material { Name = "Skin", Color = Color.Red };
        var a = Renderer(shared);
        var b = Renderer(shared);
        a.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.NotSame(shared, a.SharedMaterial);
        // A second read must not copy again, or settings made through an earlier read would be
        // lost.
        Assert.Same(a.Material, a.Material);
        // Changed after a took its copy: b still uses the shared instance and sees 0.5, while a's
        // copy keeps 1.
        shared.Opacity = 0.5f;
        Assert.Equal(0.5f, b.MaterialForSubmesh(0)!.Opacity);
        Assert.Equal(1f, a.MaterialForSubmesh(0)!.Opacity);
    }

    [Fact]
    public void Materials_CopiesEverySlot_AndSlotsBeyondTheListRepeatTheLast()
    {
        var cloth = new Material { Name = "Cloth" };
        var body = new Material { Name = "Body" };
        var r = Renderer(cloth, body);
        var own = r.Materials;
        Assert.Equal(2, own.Length);
        Assert.NotSame(cloth, own[0]);
        Assert.NotSame(body, own[1]);
        Assert.Same(own[1], r.MaterialForSubmesh(5));
        Assert.Equal(own, r.Materials);
    }

    [Fact]
    public void SharedMaterial_Assignment_ReplacesSlotZeroWithoutCopying()
    {
        var r = Renderer(new Material());
        // The read is for its side effect: slot 0 now holds a private copy, which the assignment
        // below must replace.
        _ = r.Material;
        var replacement = new Material { Name = "Swap" };
        r.SharedMaterial = replacement;
        Assert.Same(replacement, r.SharedMaterial);
        Assert.NotSame(replacement, r.Material);
    }

    [Theory]
    [InlineData(1f, 1f, false, false)]
    [InlineData(1f, 0.5f, false, true)]
    [InlineData(0.5f, 1f, false, true)]
    [InlineData(1f, 1f, true, true)]
    public void Transparency_ComesFromTheFlagOrFromAlphaBelowOne(float alpha, float opacity, bool flag, bool transparent)
    {
        var m = new Material { Color = Color.White.WithAlpha(alpha), Opacity = opacity, Transparent = flag };
        Assert.Equal(transparent, m.IsTransparent);
        Assert.Equal(alpha * opacity, m.Alpha);
    }

    [Fact]
    public void WorldBounds_FollowTheTransformAndTheMesh()
    {
        var r = Renderer(new Material());
        r.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        r.Transform.LocalScale = new System.Numerics.Vector3(2, 4, 2);
        // The second value is half the size: a unit box scaled by (2, 4, 2) reaches 1, 2 and 1
        // from its centre.
        Assert.Equal(new Bounds(new(10, 0, 0), new(1, 2, 1)), r.Bounds);
        r.Transform.Position = new System.Numerics.Vector3(0, 5, 0);
        Assert.Equal(new System.Numerics.Vector3(0, 5, 0), r.Bounds.Center);
    }
}
