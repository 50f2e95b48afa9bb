/*
 * Checks the component that sends an object back to the position and rotation it started with, at
 * once or after a delay during which its children are hidden. Build creates the object with two
 * children and runs one frame, after which tests move it and request a return. Time passes only
 * through Step and StepFrames, so delays are counted exactly in frames.
 */
using System.Numerics;
using Gobble.Core.Pools.Components;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Tests.Core.Pools;

public sealed class ReturnableObjectTests : IDisposable
{
    /// <summary>
    /// Seconds per step: 10 frames make one second, and 50 make the default delay of five.
    /// </summary>
    private const float Frame = 0.1f;
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    private (ReturnableObject Returnable, GameObject[] Children) Build(Vector3 start)
    {
        var go = new GameObject(_ctx, "food");
        go.Transform.Position = start;
        var children = new[] { new GameObject(_ctx, "mesh"), new GameObject(_ctx, "shadow") };
        foreach (var child in children) child.Transform.SetParent(go.Transform, false);
        var returnable = go.AddComponent<ReturnableObject>();
        _ctx.Step(Frame); // the start position is taken on the first frame
        return (returnable, children);
    }

    [Fact]
    public void WithDelayZero_HidesChildrenAtOnce_AndAfterTheDefaultFiveSecondsRestoresThemAtTheStart()
    {
        var start = new Vector3(1f, 2f, 3f);
        var (returnable, children) = Build(start);
        returnable.Transform.Position = new Vector3(50f, -10f, 0f);
        int completed = 0;

        // A delay of 0 selects the default of five seconds; it does not mean an immediate return.
        returnable.ReturnToInitPosWithDelay(() => completed++, 0f);
        Assert.All(children, c => Assert.False(c.ActiveSelf));

        // 4.9 seconds have passed, so nothing may have happened yet. The next frame reaches 5.0,
        // which runs the callback, shows the children and restores the position together.
        _ctx.StepFrames(49, Frame);
        Assert.Equal(0, completed);
        Assert.All(children, c => Assert.False(c.ActiveSelf));

        _ctx.StepFrames(1, Frame);
        Assert.Equal(1, completed);
        Assert.All(children, c => Assert.True(c.ActiveSelf));
        Assert.Equal(start, returnable.Transform.Position);
    }

    [Fact]
    public void CustomDelay_ReplacesTheDefault()
    {
        var (returnable, _) = Build(Vector3.Zero);
        int completed = 0;
        returnable.ReturnToInitPosWithDelay(() => completed++, 1f);
        _ctx.StepFrames(9, Frame);
        Assert.Equal(0, completed);
        _ctx.StepFrames(1, Frame);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ReturnToInitPos_RestoresAtOnce_WithoutACallback()
    {
        var (returnable, children) = Build(new Vector3(0f, 1f, 0f));
        children[0].SetActive(false);
        returnable.Transform.Position = new Vector3(9f, 9f, 9f);
        // A null callback is allowed. The child hidden by hand is shown again as well, so a return
        // activates children whoever hid them.
        returnable.ReturnToInitPos(null);
        Assert.True(children[0].ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), returnable.Transform.Position);
    }

    [Fact]
    public void ReturnToInitPos_RestoresTheStartFacingToo()
    {
        var (returnable, _) = Build(Vector3.Zero);
        var start = returnable.Transform.Rotation;
        returnable.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        returnable.ReturnToInitPos(null);
        Assert.Equal(start, returnable.Transform.Rotation);
    }

    [Fact]
    public void AskedBeforeItsFirstFrame_TheStartIsWhereItWasPlaced()
    {
        var go = new GameObject(_ctx, "player");
        go.Transform.Position = new Vector3(4f, 0f, -2f);
        var returnable = go.AddComponent<ReturnableObject>();
        // No frame has run yet, so the start has to be taken at this call, from where the object
        // stands now.
        returnable.ReturnToInitPos(null);
        Assert.Equal(new Vector3(4f, 0f, -2f), go.Transform.Position);

        go.Transform.Position = new Vector3(9f, 0f, 9f);
        // This is the first frame, and the object has since moved to (9, 0, 9). The start already
        // taken must not be overwritten with that position.
        _ctx.Step(Frame);
        returnable.ReturnToInitPos(null);
        Assert.Equal(new Vector3(4f, 0f, -2f), go.Transform.Position);
    }

    [Fact]
    public void AReturnNow_DropsTheDelayedReturnStillPending()
    {
        var (returnable, children) = Build(Vector3.Zero);
        int delayed = 0;
        returnable.ReturnToInitPosWithDelay(() => delayed++, 1f);
        returnable.ReturnToInitPos(null);
        Assert.All(children, c => Assert.True(c.ActiveSelf));

        returnable.Transform.Position = new Vector3(3f, 0f, 3f);
        // Two seconds, well past the pending delay of one. A delayed return still alive would
        // raise the count and pull the object back to the origin.
        _ctx.StepFrames(20, Frame);
        Assert.Equal(0, delayed);
        Assert.Equal(new Vector3(3f, 0f, 3f), returnable.Transform.Position);
    }

    [Fact]
    public void ABody_IsPutBackAtOnce_SoThePhysicsDoesNotDragItBack()
    {
        var go = new GameObject(_ctx, "player");
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var returnable = go.AddComponent<ReturnableObject>();
        _ctx.Step(Frame);
        body.Velocity = new Vector3(0f, 0f, 10f);
        _ctx.StepFrames(5, Frame);
        // Five frames of 0.1 s at speed 10 carry the body about 5 units; the bound of 4 leaves
        // some slack.
        Assert.True(body.Position.Z > 4f);

        returnable.ReturnToInitPos(null);
        // Checked with no step in between: the body and the transform each report a position, and
        // both must be reset by the call itself.
        Assert.Equal(Vector3.Zero, body.Position);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
    }
}
