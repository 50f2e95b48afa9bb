/*
 * Checks that navigation agents plan over a baked surface, walk their paths and come to rest. Each
 * test places any obstacles, bakes the surface, adds agents and steps the context at 60 frames a
 * second for long enough to arrive. The bake comes after the obstacles because paths follow the
 * surface as it was baked. Tests that turn UpdatePosition off read NextPosition instead of the
 * transform, since the simulated place and the object are then separate. Rest is judged by
 * positions that hold over further frames, not just by a low speed.
 */
using System.Numerics;
using Gobble.Engine.Navigation;
using Gobble.Engine.Physics;

namespace Gobble.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// scene, and Dispose ends it.
    /// </summary>
    private readonly NavScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Tests a point against the wall's footprint, 0.5 wide in X and from -6 to 6 in Z, grown by
    /// the margin on each side. Height is ignored.
    /// </summary>
    private static bool InsideWall(Vector3 p, float margin) => MathF.Abs(p.X) < 0.25f + margin && p.Z < 6f + margin && p.Z > -6f - margin;

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Agent_WalksAroundAWall_AndStopsWithinItsStoppingDistance(float stopping)
    {
        _s.Wall();
        _s.Surface.Bake();
        var agent = _s.Agent(new Vector3(-5, 0, 1));
        agent.StoppingDistance = stopping;
        var goal = new Vector3(5, 0, 1);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // Fifteen seconds of frames, checked one by one, because a cut through the wall would not
        // show in the final position.
        for (int i = 0; i < 60 * 15; i++)
        {
            _s.Ctx.Step(Frame);
            Assert.False(InsideWall(agent.Transform.Position, 0.2f), $"frame {i}: the agent is in the wall at {agent.Transform.Position}");
        }
        float left = Vector3.Distance(agent.Transform.Position, goal);
        // The agent should halt near its stopping distance, not walk on to the goal. For 1.5 the
        // range is 1.4 to 1.55; for 0 the lower bound is clamped to 0, as a distance cannot be
        // negative.
        Assert.InRange(left, MathF.Max(0f, stopping - 0.1f), stopping + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.RemainingDistance <= stopping + 0.05f);
    }

    [Fact]
    public void Agent_KeepsToItsSpeed_AndFacesItsWay()
    {
        _s.Surface.Bake();
        var agent = _s.Agent(new Vector3(-8, 0, 0));
        agent.Speed = 2f;
        // High enough to reach 2 units per second in about 0.02 s, so that one second of walking
        // covers almost exactly 2 units from -8.
        agent.Acceleration = 100f;
        agent.SetDestination(new Vector3(8, 0, 0));
        _s.Ctx.StepFrames(60, Frame);
        Assert.InRange(agent.Velocity.Length(), 1.99f, 2.01f);
        Assert.InRange(agent.Transform.Position.X, -8f + 1.9f, -8f + 2.05f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void UnreachableDestination_GivesAPartialPath_AndTheAgentComesToRest()
    {
        // The four boxes close a ring around the target at (4, 0, 5), so no path can reach it from
        // the agent's side.
        _s.Box("N", new Vector3(5, 1, 7), new Vector3(4.5f, 2, 0.5f));
        _s.Box("S", new Vector3(5, 1, 3), new Vector3(4.5f, 2, 0.5f));
        _s.Box("E", new Vector3(7, 1, 5), new Vector3(0.5f, 2, 4.5f));
        _s.Box("W", new Vector3(3, 1, 5), new Vector3(0.5f, 2, 4.5f));
        _s.Surface.Bake();
        var agent = _s.Agent(new Vector3(-5, 0, 5));
        var target = new Vector3(4, 0, 5);
        agent.SetDestination(target);
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        var positions = new List<Vector3>();
        for (int i = 0; i < 60 * 8; i++)
        {
            // Renewing the destination every frame, as a chaser does, must not make it twitch either.
            agent.SetDestination(target);
            _s.Ctx.Step(Frame);
            positions.Add(agent.Transform.Position);
        }
        var rest = positions[^1];
        // The agent stops just outside the west box, which is centred at X = 3, at the nearest
        // place it can get to.
        Assert.InRange(rest.X, 2.0f, 2.3f);
        // The last 120 frames, two seconds, must match the final position exactly. Any tolerance
        // would hide small twitches from the repeated planning.
        for (int i = positions.Count - 120; i < positions.Count; i++) Assert.Equal(rest, positions[i]);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Warp_MovesAtOnce_AndDropsThePath()
    {
        _s.Surface.Bake();
        var agent = _s.Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        // The given point is 1.5 above the floor. Warp puts the agent on the surface below it,
        // hence the expected height of 0.
        Assert.True(agent.Warp(new Vector3(2, 1.5f, 2)));
        Assert.False(agent.Warp(new Vector3(30, 0, 30)), "nowhere near the surface");
        Assert.True(agent.Warp(new Vector3(2, 1.5f, 2)));
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);
        Assert.False(agent.HasPath);
        // A path that had survived the warp would carry the agent off towards X = 5 during these
        // frames.
        _s.Ctx.StepFrames(10, Frame);
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);
    }

    [Fact]
    public void WithoutUpdatePosition_TheAgentOnlySimulates_AndPlansFromItsNextPosition()
    {
        _s.Wall();
        _s.Surface.Bake();
        var agent = _s.Agent(new Vector3(-5, 0, 1));
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.SetDestination(new Vector3(5, 0, 1));
        _s.Ctx.StepFrames(30, Frame);
        // The transform has not moved although the agent has simulated half a second of walking,
        // which shows only in NextPosition.
        Assert.Equal(new Vector3(-5, 0, 1), agent.Transform.Position);
        Assert.True(agent.NextPosition.Z > 1.2f, "the simulated position walks the path");

        // The body was moved by game code: plan from there.
        agent.NextPosition = new Vector3(-5, 0, -3);
        var path = new NavMeshPath();
        Assert.True(agent.CalculatePath(new Vector3(5, 0, -3), path));
        // The first corner is the point the plan starts from. It matches the assigned
        // NextPosition, not the transform, which is still at Z = 1.
        Assert.Equal(new Vector3(-5, 0, -3), path.Corners[0]);
        Assert.True(path.Corners.Count > 2, "still round the wall");
    }

    [Fact]
    public void IsStopped_BrakesToRest_AndResumes()
    {
        _s.Surface.Bake();
        var agent = _s.Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        _s.Ctx.StepFrames(60, Frame);
        agent.IsStopped = true;
        // One second is allowed for braking. The position is taken only after that, so the ten
        // frames that follow test standing still, not slowing down.
        _s.Ctx.StepFrames(60, Frame);
        var held = agent.Transform.Position;
        _s.Ctx.StepFrames(10, Frame);
        Assert.Equal(held, agent.Transform.Position);
        agent.IsStopped = false;
        // No new destination is set: the agent must have kept its path through the stop to arrive
        // within these six seconds.
        _s.Ctx.StepFrames(60 * 6, Frame);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(8, 0, 0)) < 0.05f);
    }

    [Fact]
    public void Agents_SentToOnePoint_EndApartAndAtRest()
    {
        _s.Surface.Bake();
        var a = _s.Agent(new Vector3(-6, 0, -1), "A");
        var b = _s.Agent(new Vector3(-6, 0, 1), "B");
        a.SetDestination(new Vector3(5, 0, 0));
        b.SetDestination(new Vector3(5, 0, 0));
        // Both agents want the same point but cannot both stand on it. They must settle side by
        // side, and the later check over another second allows at most 0.02 of drift.
        _s.Ctx.StepFrames(60 * 10, Frame);
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        Assert.True(Vector3.Distance(pa, pb) > 0.6f, $"agents overlap: {pa} {pb}");
        _s.Ctx.StepFrames(60, Frame);
        Assert.True(Vector3.Distance(pa, a.Transform.Position) < 0.02f && Vector3.Distance(pb, b.Transform.Position) < 0.02f, "agents keep shoving");
    }

    [Fact]
    public void Agent_MovesAKinematicBody_ThroughItsTransform()
    {
        _s.Surface.Bake();
        var agent = _s.Agent(new Vector3(-5, 0, 0));
        var rb = agent.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        agent.GameObject.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        agent.SetDestination(new Vector3(5, 0, 0));
        // The body is never moved directly. Its position has to follow the transform that the
        // agent writes.
        _s.Ctx.StepFrames(60 * 6, Frame);
        Assert.True(Vector3.Distance(rb.Position, new Vector3(5, 0, 0)) < 0.05f);
    }

    [Fact]
    public void APlanningOnlyAgent_WithNothingToWalk_StaysWhereCodePutIt_AmongOthers()
    {
        _s.Surface.Bake();
        var walker = _s.Agent(new Vector3(0, 0, 0), "Walker");
        // Placed only 0.3 from the walker, so the two overlap and one has to give way. Neither has
        // a destination, so any movement comes from keeping apart.
        var planner = _s.Agent(new Vector3(0.3f, 0, 0), "Planner");
        planner.UpdatePosition = false;
        planner.UpdateRotation = false;
        _s.Ctx.Step(Frame);
        // From here game code owns the planner's place. Avoidance may push the walker away but
        // must leave this value exactly as set, and planning must start from it.
        planner.NextPosition = new Vector3(0.3f, 0, 0);
        _s.Ctx.StepFrames(30, Frame);
        // The walker stands back from it; the planner's simulated place is left to the code that set it.
        Assert.Equal(new Vector3(0.3f, 0, 0), planner.NextPosition);
        Assert.True(walker.Transform.Position.X < -0.3f, $"the walker stands at {walker.Transform.Position}");
        var path = new NavMeshPath();
        Assert.True(planner.CalculatePath(new Vector3(5, 0, 0), path));
        Assert.Equal(new Vector3(0.3f, 0, 0), path.Corners[0]);
    }
}
