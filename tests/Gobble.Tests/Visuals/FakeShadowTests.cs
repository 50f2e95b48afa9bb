/*
 * Checks FakeShadow, a disc laid on the ground beneath its parent or an explicit target. The
 * placement tests move, turn or scale the followed object, step one frame so that the shadow can
 * follow, and then read its transform and world bounds. The last test examines the mesh from
 * BuildDisc directly, without a scene.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Rendering;
using Gobble.Visuals;

namespace Gobble.Tests.Visuals;

public sealed class FakeShadowTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// World bounds are aligned to the axes, so X and Z give the disc's width after all scaling,
    /// and any tilt shows up as height in Y.
    /// </summary>
    private static Vector3 WorldSize(FakeShadow shadow) => shadow.GetComponent<MeshRenderer>()!.Bounds.Size;

    [Fact]
    public void AsAChild_LiesFlatOnTheGroundUnderTheParent_WhateverItsTurn()
    {
        var unit = new GameObject(_ctx, "Unit");
        var shadowObject = new GameObject(_ctx, "Shadow");
        shadowObject.Transform.SetParent(unit.Transform, false);
        var shadow = shadowObject.AddComponent<FakeShadow>();

        unit.Transform.Position = new Vector3(2f, 0f, -3f);
        // Turned about all three axes: an ordinary child would tilt along, so the shadow has to
        // undo its parent's rotation.
        unit.Transform.Rotation = VectorMath.Euler(25f, 70f, 10f);
        _ctx.StepFrames(1, 0.02f);

        var p = shadow.Transform.Position;
        Assert.Equal(2f, p.X, 4);
        Assert.Equal(shadow.groundHeight + shadow.yOffset, p.Y, 4);
        Assert.Equal(-3f, p.Z, 4);
        var size = WorldSize(shadow);
        Assert.True(size.Y < 1e-3f, $"the disc is tilted: {size}");
        Assert.Equal(2f * shadow.radius, size.X, 3);
    }

    [Fact]
    public void GrowsWithTheTargetsScale_EvenUnderAScaledParent()
    {
        var holder = new GameObject(_ctx, "Holder");
        holder.Transform.LocalScale = new Vector3(0.5f);
        var unit = new GameObject(_ctx, "Unit");
        unit.Transform.SetParent(holder.Transform, false);
        var shadowObject = new GameObject(_ctx, "Shadow");
        shadowObject.Transform.SetParent(unit.Transform, false);
        var shadow = shadowObject.AddComponent<FakeShadow>();

        // Scale 6 inside a holder at 0.5 makes 3 in the world. Reading only the local scale would
        // give 6, and applying 3 on top of the inherited scale would give 9.
        unit.Transform.LocalScale = new Vector3(6f);
        _ctx.StepFrames(1, 0.02f);

        // Lossy scale of the unit is 3: the disc is three times its base size in the world.
        Assert.Equal(2f * shadow.radius * 3f, WorldSize(shadow).X, 3);
        Assert.Equal(2f * shadow.radius * 3f, WorldSize(shadow).Z, 3);
    }

    [Fact]
    public void FollowsAnExplicitTarget_AndShrinksWhileItIsInTheAir()
    {
        var target = new GameObject(_ctx, "Jumper");
        var shadow = new GameObject(_ctx, "Shadow").AddComponent<FakeShadow>();
        shadow.target = target.Transform;
        _ctx.StepFrames(1, 0.02f);
        float grounded = WorldSize(shadow).X;

        // Half of the fade height, so the shadow is partly faded: smaller by over a tenth and less
        // opaque than its base value, while it still follows X and Z on the ground.
        target.Transform.Position = new Vector3(-1f, shadow.fadeHeight * 0.5f, 4f);
        _ctx.StepFrames(1, 0.02f);
        Assert.Equal(-1f, shadow.Transform.Position.X, 4);
        Assert.Equal(4f, shadow.Transform.Position.Z, 4);
        Assert.True(WorldSize(shadow).X < grounded * 0.9f, "the shadow of a jumping unit does not shrink");
        Assert.True(shadow.GetComponent<MeshRenderer>()!.SharedMaterial!.Opacity < shadow.opacity);
    }

    [Fact]
    public void Disc_FacesUp_IsDarkInTheMiddle_AndClearAtTheRim()
    {
        var disc = FakeShadow.BuildDisc();
        var p = disc.Vertices;
        var tris = disc.Triangles;
        Assert.NotEmpty(tris);
        // The cross product of two edges is the face's normal by winding, so a positive Y means
        // that it shows from above.
        for (int t = 0; t < tris.Length; t += 3)
            Assert.True(Vector3.Cross(p[tris[t + 1]] - p[tris[t]], p[tris[t + 2]] - p[tris[t]]).Y > 0f, "a face of the disc looks down and is culled from above");
        var colors = disc.Colors;
        for (int i = 0; i < p.Length; i++)
        {
            // The distance from the centre in the disc's own units, where the rim is at 1. Between
            // 0.3 and 0.99 nothing is checked, so the shape of the falloff can change freely.
            float r = new Vector2(p[i].X, p[i].Z).Length();
            if (r < 0.3f) Assert.Equal(1f, colors[i].A, 3);
            if (r > 0.99f) Assert.Equal(0f, colors[i].A, 3);
        }
    }
}
