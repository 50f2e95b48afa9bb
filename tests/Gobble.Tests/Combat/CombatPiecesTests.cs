/*
 * Exercises small combat components one at a time: a kill counter, a timed effect, a
 * camera-aligned widget, a navigation agent wrapper and a draggable object. Each test builds its
 * objects through the shared CombatFixture, then steps frames by hand, since the components do
 * their work during a frame. The drag tests also share TopDownCamera, which fixes the screen size
 * so that pointer coordinates map to known rays, and they depend on the order of pointer changes,
 * pauses and frames.
 */
using System.Numerics;
using Gobble.Combat.Effects;
using Gobble.Combat.Enemies;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;
using Gobble.Engine.UI;
using Gobble.Meta;

namespace Gobble.Tests.Combat;

public sealed class CombatPiecesTests : IDisposable
{
    private readonly CombatFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheKillCounter_ShowsAndTracksItsKills_FromZero()
    {
        WolfKiller? killer = null;
        Text? label = null;
        _f.F.Build("Kills", go =>
        {
            label = go.AddComponent<Text>();
            killer = go.AddComponent<WolfKiller>();
            killer._KillBar = label;
        });
        // The label shows its starting zero only once a frame has run; the kills afterwards update
        // it at once, with no further frame.
        _f.Frame();
        Assert.Equal("0", label!.Value);
        killer!.KillWolf();
        killer.KillWolf();
        Assert.Equal("2", label.Value);
        // The count is also kept in VariableTracker under the killer's key, so the label and the
        // tracked value must agree.
        Assert.True(VariableTracker.TryGetData(WolfKiller.WolfsKillsKey, out var data));
        Assert.Equal(2, data.CurrentIntValue);
    }

    [Fact]
    public void AnEffect_RemovesItself_AfterItsTime()
    {
        var effect = _f.F.Build("Puff", go => go.AddComponent<DestroyObjectOverTime>()._time = 0.3f);
        // Rounds up to 13 frames (0.26 s), still inside the 0.3 s lifetime; the 5 frames after it
        // bring the total to 0.36 s.
        _f.Seconds(0.25f);
        Assert.True(effect.IsAlive());
        _f.Seconds(0.1f);
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void AWidget_StaysParallelToTheScreen()
    {
        var camera = _f.F.Build("Camera", go =>
        {
            go.Transform.SetPositionAndRotation(new Vector3(0f, 10f, -8f), VectorMath.Euler(50f, 20f, 0f));
            go.AddComponent<Camera>();
        });
        var bar = _f.F.Build("Bar", go =>
        {
            // Off the camera's axis on purpose: a widget turned towards the camera's position
            // would get a different forward vector from one that copies the camera's orientation.
            go.Transform.Position = new Vector3(5f, 1f, 3f);
            go.AddComponent<LookAtCamera>();
        });
        _f.Frames(2);
        Assert.True(Vector3.Distance(camera.Transform.Forward, bar.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(camera.Transform.Up, bar.Transform.Up) < 1e-4f);
    }

    [Fact]
    public void AnArenaAgent_TakesOnlyDestinations()
    {
        NavigationMeshAgent? legs = null;
        _f.F.Build("Legs", go =>
        {
            go.AddComponent<Engine.Navigation.NavMeshAgent>();
            legs = go.AddComponent<NavigationMeshAgent>();
        });
        // Velocity, rotation and ground queries are refused with an exception, so callers may
        // steer this agent by destination only.
        Assert.Throws<NotImplementedException>(() => legs!.MoveByVelocity(Vector3.One, true));
        Assert.Throws<NotImplementedException>(() => legs!.Rotate(Quaternion.Identity));
        Assert.Throws<NotImplementedException>(() => legs!.IsGrounded());
        var target = _f.F.Build("Spot", go => go.Transform.Position = new Vector3(2f, 0f, 3f));
        legs!.MoveToTransform(target.Transform);
        Assert.Same(target.Transform, legs.GetTargetTransform());
        // The destination is the target's position as well as a reference to its transform.
        Assert.Equal(new Vector3(2f, 0f, 3f), legs.navMeshDestination);
        legs.SetNavMeshAgentSpeed(6f);
        Assert.Equal(6f, legs.GetNavMeshAgent()!.Speed);
        // Despite its name this call leaves the agent's IsStopped false; StopMovement is the one
        // that sets it.
        legs.StopNavMeshAgent();
        Assert.False(legs.GetNavMeshAgent()!.IsStopped);
        legs.StopMovement();
        Assert.True(legs.GetNavMeshAgent()!.IsStopped);
    }

    // A 100 x 100 screen looking straight down from 10 m.
    private void TopDownCamera()
    {
        // With this size the pointer at (50, 50) is the screen centre, whose ray runs straight
        // down through x = 0, z = 0, where the balls lie.
        _f.Ctx.Input.ScreenSize = new Vector2(100f, 100f);
        _f.F.Build("Camera", go =>
        {
            go.Transform.SetPositionAndRotation(new Vector3(0f, 10f, 0f), VectorMath.Euler(90f, 0f, 0f));
            go.AddComponent<Camera>();
        });
    }

    [Fact]
    public void ADrag_FollowsThePointerOverTheGround_AndRestsAtTheCameraBeforeAnyGroundIsMet()
    {
        TopDownCamera();
        int started = 0, ended = 0;
        DragObject? drag = null;
        var ball = _f.F.Build("Ball", go =>
        {
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            drag = go.AddComponent<DragObject>();
            // Bit 3 selects layer 3, the layer given to the ground further down; the ball is not
            // on it and so cannot serve as its own ground.
            drag._groundMask = 1 << 3;
            drag._events.StartDrag.Add(() => started++);
            drag._events.EndDrag.Add(() => ended++);
        });
        // One frame with the pointer up comes first, so that the press that follows is seen as a
        // new one.
        _f.Frame();
        _f.Ctx.Input.SetPointer(0, new Vector2(50f, 50f), true);
        _f.Frame();
        Assert.True(drag!.IsDrag);
        // The press frame starts the drag; this second frame lets the held object follow the
        // pointer.
        _f.Frame();
        // Nothing of the ground layer below: the object goes to the camera, 0 m along the ray.
        Assert.Equal(new Vector3(0f, 10f, 0f), ball.Transform.Position);

        _f.F.Build("Ground", go =>
        {
            go.Layer = 3;
            // Half the box's height below zero, which puts the top of the ground at height 0.
            go.Transform.Position = new Vector3(0f, -0.5f, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        });
        _f.Frame();
        _f.Frame();
        // Allows for the object resting on the ground or slightly above it, but rules out the
        // camera's height of 10.
        Assert.True(ball.Transform.Position.Y < 1f && ball.Transform.Position.Y > -0.1f, $"at {ball.Transform.Position}");

        _f.Ctx.Input.SetPointer(0, new Vector2(50f, 50f), false);
        _f.Frame();
        Assert.False(drag.IsDrag);
        // Several frames passed with the pointer held, yet each event fires once per drag, not
        // once per frame.
        Assert.Equal((1, 1), (started, ended));
    }

    [Fact]
    public void WhileTheGameIsPaused_APressPicksUpNothing_AndADragUnderWayHoldsStill()
    {
        TopDownCamera();
        DragObject? drag = null;
        var ball = _f.F.Build("Ball", go =>
        {
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            drag = go.AddComponent<DragObject>();
        });
        _f.Frame();
        // The pause is taken in this test's name, and Unpause is later called with the same
        // object.
        _f.Ctx.Time.Pause(this);
        _f.Ctx.Input.SetPointer(0, new Vector2(50f, 50f), true);
        _f.Frame();
        Assert.False(drag!.IsDrag);
        // Letting go while still paused clears the ignored press, so the one after unpausing
        // counts as fresh.
        _f.Ctx.Input.SetPointer(0, new Vector2(50f, 50f), false);
        _f.Frame();

        _f.Ctx.Time.Unpause(this);
        _f.Ctx.Input.SetPointer(0, new Vector2(50f, 50f), true);
        _f.Frame();
        Assert.True(drag.IsDrag);
        _f.Frame();
        var held = ball.Transform.Position;
        _f.Ctx.Time.Pause(this);
        // The pointer moves while still pressed, so a drag that ignored the pause would carry the
        // ball away from the held position.
        _f.Ctx.Input.SetPointer(0, new Vector2(80f, 20f), true);
        _f.Frames(5);
        Assert.Equal(held, ball.Transform.Position);
        // The release falls inside the pause. After unpausing the drag must still end, and without
        // a last jump to the pointer at (80, 20).
        _f.Ctx.Input.SetPointer(0, new Vector2(80f, 20f), false);
        _f.Frame();
        _f.Ctx.Time.Unpause(this);
        _f.Frame();
        Assert.False(drag.IsDrag);
        Assert.Equal(held, ball.Transform.Position);
    }
}
