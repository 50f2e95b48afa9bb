/*
 * Checks three components that hold a transform in place frame by frame: CameraBillboard copies
 * the camera's turn, UIBillboard floats a canvas over a target, and DirectionBillboard keeps a
 * fixed world turn. The constructor makes the camera before any test adds a billboard, because the
 * billboards are never handed one and pick it up themselves. Each test then moves something, steps
 * frames and reads the world transform.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Rendering;
using Gobble.Engine.UI;
using Gobble.Visuals.Scenery;

namespace Gobble.Tests.Visuals.Scenery;

public sealed class BillboardTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });
    private readonly Camera _camera;

    public BillboardTests()
    {
        _camera = new GameObject(_ctx, "Camera").AddComponent<Camera>();
        // From 13 up and 10 back, a pitch of 52 degrees looks almost straight at the origin, since
        // atan(13 / 10) is about 52.4. Units placed near the origin are therefore in view.
        _camera.Transform.SetPositionAndRotation(new Vector3(0f, 13f, -10f), VectorMath.Euler(52f, 0f, 0f));
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Compares by the angle between the turns, not by components: q and -q are the same rotation,
    /// and rounding leaves tiny differences.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => VectorMath.Angle(a, b) < 0.05f;

    /// <summary>
    /// Parent and canvas are set while the badge is inactive, because on waking the billboard takes
    /// its parent as target and then moves under the camera. Activated earlier, it would have no
    /// parent to follow.
    /// </summary>
    private UIBillboard Badge(Transform over)
    {
        var badge = new GameObject(_ctx, "Badge");
        badge.SetActive(false);
        badge.Transform.SetParent(over, false);
        badge.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var billboard = badge.AddComponent<UIBillboard>();
        badge.SetActive(true);
        return billboard;
    }

    [Fact]
    public void CameraBillboard_TurnsAsTheCameraDoes_ThenByItsOffset()
    {
        var sign = new GameObject(_ctx, "Sign").AddComponent<CameraBillboard>();
        sign.rotationOffset = new Vector3(0f, 180f, 0f);
        // A turn of its own is set first, to show that the component overwrites it and does not
        // add to it.
        sign.Transform.Rotation = VectorMath.Euler(0f, 90f, 0f);
        _ctx.StepFrames(1, 1f / 60f);
        Assert.Same(_camera.Transform, sign.Target);
        // The offset is the right-hand factor, so it applies in the camera's own frame. With a
        // pitched camera the reverse order would give another turn.
        Assert.True(Same(_camera.Transform.Rotation * VectorMath.Euler(0f, 180f, 0f), sign.Transform.Rotation));

        _camera.Transform.Rotation = VectorMath.Euler(30f, -20f, 0f);
        _ctx.StepFrames(1, 1f / 60f);
        Assert.True(Same(_camera.Transform.Rotation * VectorMath.Euler(0f, 180f, 0f), sign.Transform.Rotation));
    }

    [Fact]
    public void UIBillboard_MovesUnderTheCamera_AndFloatsOverItsFormerParentByTheOffset()
    {
        var unit = new GameObject(_ctx, "Unit").Transform;
        var badge = Badge(unit);
        // Checked before any frame is stepped, so the move to the camera must happen during
        // activation.
        Assert.Same(unit, badge.Target);
        Assert.Same(_camera.Transform, badge.Transform.Parent);
        Assert.Same(_camera, badge.Canvas!.EventCamera);

        unit.Position = new Vector3(3f, 0f, 4f);
        _ctx.StepFrames(1, 1f / 60f);
        Assert.True(Vector3.Distance(new Vector3(3f, 1.5f, 4f), badge.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void UIBillboard_KeepsFollowingWhileOffScreen_AndComesBackInView()
    {
        var unit = new GameObject(_ctx, "Unit").Transform;
        var badge = Badge(unit);
        // Behind the camera: not drawn, still following.
        unit.Position = new Vector3(0f, 0f, -30f);
        _ctx.StepFrames(2, 1f / 60f);
        Assert.True(badge.IsActiveAndEnabled);
        Assert.True(Vector3.Distance(new Vector3(0f, 1.5f, -30f), badge.Transform.Position) < 1e-4f);

        unit.Position = new Vector3(0f, 0f, 5f);
        _ctx.StepFrames(2, 1f / 60f);
        Assert.True(Vector3.Distance(new Vector3(0f, 1.5f, 5f), badge.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void UIBillboard_WhoseTargetIsDestroyed_RemovesItselfOnTheNextFrame()
    {
        var unit = new GameObject(_ctx, "Unit");
        var badge = Badge(unit.Transform);
        _ctx.StepFrames(1, 1f / 60f);
        // The badge is no longer a child of the unit, so destroying the unit does not take it
        // along. It has to notice the lost target itself in its next update.
        EngineObject.DestroyImmediate(unit);
        Assert.False(badge.GameObject.IsDestroyed);
        _ctx.StepFrames(1, 1f / 60f);
        Assert.True(badge.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Each row gives a Direction and the Euler angles expected from it, one unit being 90 degrees
    /// about that axis: (0, 2, 0) becomes (0, 180, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 90f, 0f)]
    [InlineData(1f, 0f, 0f, 90f, 0f, 0f)]
    [InlineData(0f, 2f, 0f, 0f, 180f, 0f)]
    public void DirectionBillboard_HoldsItsWorldTurnInQuarterTurns_WhateverTheParent(float x, float y, float z, float ex, float ey, float ez)
    {
        var parent = new GameObject(_ctx, "Cart");
        // The tilted parent tells a world rotation from a local one; a turn written as local would
        // come out skewed by the cart.
        parent.Transform.Rotation = VectorMath.Euler(10f, 33f, -5f);
        var arrow = new GameObject(_ctx, "Arrow");
        arrow.Transform.SetParent(parent.Transform, false);
        arrow.AddComponent<DirectionBillboard>().Direction = new Vector3(x, y, z);
        _ctx.StepFrames(1, 1f / 60f);
        Assert.True(Same(VectorMath.Euler(ex, ey, ez), arrow.Transform.Rotation));
    }
}
