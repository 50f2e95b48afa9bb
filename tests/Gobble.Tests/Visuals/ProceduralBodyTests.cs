/*
 * Checks the body that ProceduralBody builds: its named hierarchy, its measured extent, and how
 * blend shape weights and materials travel from the main renderer to the limbs. Nearly all tests
 * start from Spawn, which builds a unit in the context owned by the test instance; xUnit makes a
 * new instance per test, so no state carries over. Weights are written to BodyRenderer, a frame is
 * stepped, and the result is read from Parts or from renderers found by path. The last test needs
 * no unit and compares the BodySkins values directly.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Visuals;

namespace Gobble.Tests.Visuals;

public sealed class ProceduralBodyTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// The object is inactive while the component is added, so the palette is already set when
    /// activation wakes the component and the body is built. Setting it after activation would come
    /// too late for the build.
    /// </summary>
    private ProceduralBody Spawn(BodyPalette palette = BodyPalette.Thin)
    {
        var go = new GameObject(_ctx, "Unit");
        go.SetActive(false);
        var body = go.AddComponent<ProceduralBody>();
        body.palette = palette;
        go.SetActive(true);
        return body;
    }

    /// <summary>
    /// Grows one box from the first renderer's bounds over those of the others; taking in the first
    /// again changes nothing. At least one renderer must exist, or the index 0 throws.
    /// </summary>
    private static Bounds Extent(ProceduralBody body)
    {
        var renderers = body.GameObject.GetComponentsInChildren<Renderer>();
        var all = renderers[0].Bounds;
        foreach (var r in renderers) all = all.Encapsulate(r.Bounds);
        return all;
    }

    /// <summary>
    /// Writes one weight to each shape of the main renderer only. The stepped frame is what lets
    /// the limbs take it over, so an Extent measured without it could mix a widened torso with thin
    /// limbs.
    /// </summary>
    private void SetAll(ProceduralBody body, float weight)
    {
        for (int s = 0; s < BodyModel.ShapeNames.Count; s++) body.BodyRenderer!.SetBlendShapeWeight(s, weight);
        _ctx.StepFrames(1, 0.02f);
    }

    [Fact]
    public void Builds_TheBonesAnimationsAddress()
    {
        var body = Spawn();
        // Paths are relative to the unit and animations look bones up by them, so renaming or
        // reparenting one breaks the lookup. The arms hang under Body but the legs hang from the
        // root, so moving Body carries the arms and leaves the legs standing.
        foreach (var path in (string[])["Body", "Body/Head", "Body/Head/EyeL", "Body/Head/EyeR", "Body/Head/Mouth", "Body/ArmL", "Body/ArmR", "LegL", "LegR"])
            Assert.NotNull(body.GameObject.Find(path));
        Assert.Same(body.GameObject.Find("Body/Head/Mouth")!.Transform, body.Mouth);
        // The unit stands unturned at the origin, so world positions can be read as offsets from
        // its centre line.
        Assert.True(body.GameObject.Find("Body/ArmR")!.Transform.Position.X > 0.1f, "the right arm is not on +X");
        Assert.True(body.GameObject.Find("LegL")!.Transform.Position.X < -0.05f, "the left leg is not on -X");
    }

    [Fact]
    public void Mouth_IsAtTheFrontOfTheFace()
    {
        var body = Spawn();
        // Moving the unit away from the origin first shows that the mouth travels with it; the
        // subtraction then gives its offset from the unit's pivot.
        body.Transform.Position = new Vector3(3f, 0f, -2f);
        var mouth = body.Mouth!.Position - body.Transform.Position;
        Assert.InRange(mouth.Y, 1.25f, 1.45f);
        Assert.True(mouth.Z > 0.25f, $"the mouth at {mouth} is not in front of the face");
        Assert.True(MathF.Abs(mouth.X) < 0.01f);
    }

    [Fact]
    public void AtWeightZero_StandsOnItsFeet_AboutOnePointEightTall()
    {
        var size = Extent(Spawn());
        // The lowest point must lie at the pivot's height, so a unit placed at ground level
        // neither sinks nor floats.
        Assert.InRange(size.Min.Y, -0.02f, 0.02f);
        Assert.InRange(size.Size.Y, 1.7f, 1.9f);
        Assert.InRange(size.Size.X, 0.6f, 1.0f);
    }

    [Fact]
    public void AllShapesAt150_KeepTheHeight_AndWiden()
    {
        var body = Spawn();
        var thin = Extent(body);
        SetAll(body, 150f);
        var fat = Extent(body);
        // For a body 1.8 tall and 0.8 wide, the height may drift by less than 0.054 while the
        // width has to pass 1.0.
        Assert.True(MathF.Abs(fat.Size.Y - thin.Size.Y) < thin.Size.Y * 0.03f, $"height {thin.Size.Y} became {fat.Size.Y}");
        Assert.InRange(fat.Min.Y, -0.02f, 0.02f);
        Assert.True(fat.Size.X > thin.Size.X * 1.25f, $"width {thin.Size.X} only grew to {fat.Size.X}");
        Assert.True(fat.Size.Z > thin.Size.Z * 1.3f, $"depth {thin.Size.Z} only grew to {fat.Size.Z}");
    }

    [Fact]
    public void Parts_FollowTheBodysWeights_AndMaterials()
    {
        var body = Spawn();
        // Two shapes get different weights, so a copy that mixed up the shape indices would be
        // caught.
        body.BodyRenderer!.SetBlendShapeWeight(BodyModel.ArmsShape, 80f);
        body.BodyRenderer.SetBlendShapeWeight(BodyModel.CheeksShape, 35f);
        _ctx.StepFrames(1, 0.02f);
        Assert.Equal(5, body.Parts.Count);
        foreach (var part in body.Parts)
        {
            Assert.Equal(80f, part.GetBlendShapeWeight(BodyModel.ArmsShape));
            Assert.Equal(35f, part.GetBlendShapeWeight(BodyModel.CheeksShape));
        }

        // A skin changer works on the body renderer's own material instances; the limbs must show them too.
        var cloth = body.BodyRenderer.Materials[BodyModel.ClothSlot];
        // The colour is changed on the instance after it was fetched. The limb is then checked for
        // the same object, not an equal colour, so later edits to that instance show on the limb
        // as well.
        cloth.Color = Color.Red;
        _ctx.StepFrames(1, 0.02f);
        var arm = body.GameObject.Find("Body/ArmL")!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Same(cloth, arm.SharedMaterials[BodyModel.ClothSlot]);
        var face = body.GameObject.Find("Body/Head/Face")!.GetComponent<SkinnedMeshRenderer>()!;
        // The face keeps materials of its own; handing it the body's set would paint it with
        // cloth.
        Assert.DoesNotContain(cloth, face.SharedMaterials);
    }

    [Fact]
    public void APartsWeightChangedByHand_IsPutBack_AndEveryLaterBodyChangeStillReachesTheParts()
    {
        var body = Spawn();
        body.BodyRenderer!.SetBlendShapeWeight(BodyModel.ArmsShape, 60f);
        // Several frames without a change give any shortcut for an unchanged body time to take
        // effect before the arm alone is altered.
        _ctx.StepFrames(3, 0.02f);
        var arm = body.GameObject.Find("Body/ArmL")!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(60f, arm.GetBlendShapeWeight(BodyModel.ArmsShape));

        // Nothing changed for frames, then one part is changed by itself: the body's weights win again.
        arm.SetBlendShapeWeight(BodyModel.ArmsShape, 5f);
        _ctx.StepFrames(1, 0.02f);
        Assert.Equal(60f, arm.GetBlendShapeWeight(BodyModel.ArmsShape));

        // The arms go to 20 and back to 60, so they end on the value the parts already hold.
        // Comparing that weight alone would show no change, yet the cheeks' 12 must still arrive.
        body.BodyRenderer.SetBlendShapeWeight(BodyModel.ArmsShape, 20f);
        body.BodyRenderer.SetBlendShapeWeight(BodyModel.ArmsShape, 60f);
        body.BodyRenderer.SetBlendShapeWeight(BodyModel.CheeksShape, 12f);
        _ctx.StepFrames(1, 0.02f);
        foreach (var part in body.Parts)
        {
            Assert.Equal(60f, part.GetBlendShapeWeight(BodyModel.ArmsShape));
            Assert.Equal(12f, part.GetBlendShapeWeight(BodyModel.CheeksShape));
        }
    }

    [Theory]
    [InlineData(BodyPalette.Thin)]
    [InlineData(BodyPalette.Chubby)]
    [InlineData(BodyPalette.Fat)]
    [InlineData(BodyPalette.Enemy)]
    public void Palette_ColoursTheSlots_ClothBodyHair(BodyPalette palette)
    {
        var body = Spawn(palette);
        var skin = BodySkins.Get(palette);
        var materials = body.BodyRenderer!.SharedMaterials;
        Assert.Equal(3, materials.Count);
        // Expected colours come from the skin itself, so this checks which colour lands in which
        // slot and stays valid when a palette is retuned.
        Assert.Equal(skin.Cloth, materials[BodyModel.ClothSlot].Color);
        Assert.Equal(skin.Body, materials[BodyModel.BodySlot].Color);
        Assert.Equal(skin.Hair, materials[BodyModel.HairSlot].Color);
    }

    [Fact]
    public void ApplySkin_RecoloursBodyAndLimbs()
    {
        var body = Spawn();
        // No frame is stepped after this call, so it must recolour both the leg and the main
        // renderer before it returns.
        body.ApplySkin(BodySkins.Fat);
        var leg = body.GameObject.Find("LegR")!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(BodySkins.Fat.Cloth, leg.SharedMaterials[BodyModel.ClothSlot].Color);
        Assert.Equal(BodySkins.Fat.Hair, body.BodyRenderer!.SharedMaterials[BodyModel.HairSlot].Color);
    }

    [Fact]
    public void Building_OverAStoredHierarchy_ReusesItsParts_AndKeepsTheirMaterials()
    {
        // What a prefab or a clone brings along: the parts, their materials, but no meshes (meshes are not stored).
        var go = new GameObject(_ctx, "Unit");
        go.SetActive(false);
        var stored = new GameObject(_ctx, "Body");
        stored.Transform.SetParent(go.Transform, false);
        var renderer = stored.AddComponent<SkinnedMeshRenderer>();
        var custom = new Material { Name = "Designer Cloth", Color = Color.Green };
        // Three materials fill the three slots in order. Only the first is marked, and finding
        // that same object later shows the build did not replace the stored set.
        renderer.SharedMaterials = [custom, new Material(), new Material()];
        // Added last and while inactive, so the build finds the stored Body child already in place
        // when activation starts it.
        var body = go.AddComponent<ProceduralBody>();
        go.SetActive(true);

        Assert.Same(renderer, body.BodyRenderer);
        Assert.Single(go.Transform.Children, c => c.GameObject.Name == "Body");
        Assert.Same(custom, renderer.SharedMaterials[0]);
        Assert.NotNull(renderer.SharedMesh);
        // The stored renderer had no mesh, so its four shapes can only come from the mesh the
        // build gave it.
        Assert.Equal(4, renderer.BlendShapeCount);
    }

    [Fact]
    public void Skins_AreDistinct_AndTheRivalStandsApart()
    {
        // Straight-line distance between two colours in RGB, alpha ignored. Pure red against pure
        // green gives the square root of 2, about 1.41.
        static float Distance(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
        var players = BodySkins.PlayerSkins;
        Assert.Equal(3, players.Count);
        for (int i = 0; i < players.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a skin with itself: for
            // three skins 0-1, 0-2 and 1-2.
            for (int j = i + 1; j < players.Count; j++)
                Assert.True(Distance(players[i].Cloth, players[j].Cloth) > 0.3f, $"{players[i]} and {players[j]} wear nearly the same colour");
            Assert.True(Distance(players[i].Cloth, BodySkins.Enemy.Cloth) > 0.5f, $"{players[i]} could pass for a rival");
            Assert.False(players[i].Frown);
        }
        Assert.True(BodySkins.Enemy.Frown);
    }
}
