/*
 * Checks the food, prop and outfit models, and the components that put them on game objects. Foods
 * and outfits are listed from their enums, so a new kind is tested without a change here, while a
 * prop needs its own row in Props because its size range is individual. The component tests set up
 * an inactive object and activate it last, so the component first runs with its kind already
 * chosen. The surface checks come from MeshChecks.
 */
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Visuals;

namespace Gobble.Tests.Visuals;

public sealed class ModelTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    public static TheoryData<FoodKind> Foods => new(Enum.GetValues<FoodKind>());

    [Theory]
    [MemberData(nameof(Foods))]
    public void Food_IsDrawable_PickupSized_AndRestsOnItsPivot(FoodKind kind)
    {
        var model = FoodModels.Build(kind);
        MeshChecks.AssertDrawable(model.Mesh);
        var b = model.Mesh.Bounds;
        // Measured along the longest side, so that flat or slim foods can pass as well as round
        // ones.
        float largest = MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z));
        Assert.InRange(largest, 0.5f, 0.82f);
        // The lowest point lies on the pivot to within 0.01, so food placed at ground height
        // neither floats nor sinks in.
        Assert.InRange(b.Min.Y, -0.01f, 0.01f);
        Assert.True(MathF.Abs(b.Center.X) < 0.08f && MathF.Abs(b.Center.Z) < 0.08f, $"{kind} is off its pivot: {b.Center}");
        Assert.InRange(model.Mesh.SubMeshCount, 1, 3);
        // Submeshes and materials pair up by index, so the counts must match or a part would have
        // no material of its own.
        Assert.Equal(model.Mesh.SubMeshCount, model.Materials.Length);
    }

    [Fact]
    public void Foods_TellApartFromAbove_ByOutlineOrColour()
    {
        var looks = Enum.GetValues<FoodKind>().Select(k =>
        {
            var model = FoodModels.Build(k);
            var size = model.Mesh.Bounds.Size;
            return (Kind: k, X: size.X, Z: size.Z, Color: model.Materials[0].Color);
        }).ToList();
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
            {
                var (a, b) = (looks[i], looks[j]);
                // Outlines are alike only if both sides differ by less than 0.04: 0.60 × 0.60 and
                // 0.62 × 0.70 are already told apart by Z. Foods with like outlines must differ in
                // their first material's colour.
                bool sameOutline = MathF.Abs(a.X - b.X) < 0.04f && MathF.Abs(a.Z - b.Z) < 0.04f;
                Assert.False(sameOutline && a.Color == b.Color, $"{a.Kind} and {b.Kind} look alike from above");
            }
    }

    public static TheoryData<PropKind, float, float, float, float> Props => new()
    {
        // kind, width range (X), height range
        { PropKind.Tree, 1.4f, 2.4f, 2.4f, 3.2f },
        { PropKind.Bush, 0.8f, 1.6f, 0.5f, 1f },
        { PropKind.Rock, 0.6f, 1.2f, 0.35f, 0.8f },
        { PropKind.Fence, 1.95f, 2.1f, 0.7f, 1.1f },
        { PropKind.Table, 1f, 1.5f, 0.65f, 0.95f },
        { PropKind.FinishArch, 4f, 5.5f, 3f, 3.8f },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Prop_IsDrawable_AndSizedForTheLevel(PropKind kind, float minWidth, float maxWidth, float minHeight, float maxHeight)
    {
        var model = PropModels.Build(kind);
        MeshChecks.AssertDrawable(model.Mesh);
        var b = model.Mesh.Bounds;
        Assert.InRange(b.Size.X, minWidth, maxWidth);
        Assert.InRange(b.Size.Y, minHeight, maxHeight);
        // The bottom may reach up to 0.1 into the ground, which hides it, but may float by less
        // than 0.05.
        Assert.True(b.Min.Y > -0.1f && b.Min.Y < 0.05f, $"{kind} does not rest on the ground: bottom at {b.Min.Y}");
        Assert.Equal(model.Mesh.SubMeshCount, model.Materials.Length);
    }

    [Fact]
    public void FenceSegments_ChainAlongX()
    {
        // Two segments placed their width apart must meet: their end posts overlap.
        var b = PropModels.BuildMesh(PropKind.Fence).Bounds;
        Assert.InRange(b.Size.X, 1.95f, 2.1f);
        // Centred on its pivot, a segment reaches equally far both ways: 2 wide means 1 to each
        // side, so neighbours placed 2 apart just meet.
        Assert.True(MathF.Abs(b.Center.X) < 1e-3f);
    }

    [Fact]
    public void ProceduralFood_SharesTheMeshOfItsKind_ButNotTheMaterials()
    {
        ProceduralFood Spawn(FoodKind kind)
        {
            var go = new GameObject(_ctx, kind.ToString());
            // Inactive while kind is set, so that activation builds the chosen food and not the
            // default kind.
            go.SetActive(false);
            go.AddComponent<ProceduralFood>().kind = kind;
            go.SetActive(true);
            return go.GetComponent<ProceduralFood>()!;
        }
        var a = Spawn(FoodKind.Burger);
        var b = Spawn(FoodKind.Burger);
        var fa = a.GetComponent<MeshFilter>()!;
        var ra = a.GetComponent<MeshRenderer>()!;
        var rb = b.GetComponent<MeshRenderer>()!;
        Assert.Same(fa.SharedMesh, b.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(fa.SharedMesh!.SubMeshCount, ra.SharedMaterials.Count);
        // The mesh can be shared since it is the same for each burger, but with a shared material,
        // tinting one burger would tint the others.
        Assert.NotSame(ra.SharedMaterials[0], rb.SharedMaterials[0]);

        // The filter and renderer fetched earlier are read again below, so changing the kind must
        // update these same components in place.
        a.SetKind(FoodKind.Donut);
        Assert.Equal("Donut", fa.SharedMesh!.Name);
        // Compares the second material by colour, not by reference, because each food holds its
        // own copies.
        Assert.Equal(FoodModels.Materials(FoodKind.Donut)[1].Color, ra.SharedMaterials[1].Color);
    }

    [Fact]
    public void ProceduralProp_KeepsMaterialsItAlreadyCarries()
    {
        var go = new GameObject(_ctx, "Rock");
        go.SetActive(false);
        var custom = new Material { Name = "Mossy", Color = Color.Green };
        // The renderer carries its material before the prop is added and activated, so the prop
        // finds it and must leave it in place.
        go.AddComponent<MeshRenderer>().SharedMaterials = [custom];
        go.AddComponent<ProceduralProp>().kind = PropKind.Rock;
        go.SetActive(true);
        Assert.Same(custom, go.GetComponent<MeshRenderer>()!.SharedMaterials[0]);
        // The test never adds a MeshFilter, so the prop has to provide one, even though it keeps
        // the material.
        Assert.Equal("Rock", go.GetComponent<MeshFilter>()!.SharedMesh!.Name);
    }

    public static TheoryData<OutfitKind> Outfits => new(Enum.GetValues<OutfitKind>());

    [Theory]
    [MemberData(nameof(Outfits))]
    public void OutfitPiece_IsDrawable_AndSitsOnTheHeadNotInsideIt(OutfitKind kind)
    {
        var mesh = OutfitModels.BuildMesh(kind);
        MeshChecks.AssertDrawable(mesh);
        // The sum below is 1 on the head's surface. A vertex at 1.1 times the radius along one
        // axis gives 1.21 and counts as outside; one at 1.02 gives 1.04 and does not, so a piece
        // that barely breaks the skin fails.
        var r = BodyModel.HeadRadii;
        // Some of every piece shows outside the head's ellipsoid (centred at the piece's origin).
        Assert.Contains(mesh.Vertices, v => v.X * v.X / (r.X * r.X) + v.Y * v.Y / (r.Y * r.Y) + v.Z * v.Z / (r.Z * r.Z) > 1.05f);
        // The length of the size vector is the diagonal of the bounds, so one limit covers tall
        // and wide pieces alike.
        Assert.True(mesh.Bounds.Size.Length() < 1.2f, $"{kind} is {mesh.Bounds.Size} big");
        Assert.NotNull(OutfitModels.Material(kind));
    }
}
