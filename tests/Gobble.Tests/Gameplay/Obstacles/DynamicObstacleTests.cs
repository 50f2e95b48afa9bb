/*
 * Steps a DynamicObstacle through fixed frames in its own EngineContext and checks where its body
 * ends up. A cycle time advances with Speed, ValueAt folds it into a value from 0 to 1, and a
 * motion kind, Moving or Rotating, turns that value into a position or turn of the body in
 * Handler. The table tests check the arithmetic on its own; the others build an obstacle, advance
 * time and compare the outcome.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Motion.Curves;
using Gobble.Engine.Physics;
using Gobble.Gameplay.Obstacles;

namespace Gobble.Tests.Gameplay.Obstacles;

public sealed class DynamicObstacleTests : IDisposable
{
    private const float Fixed = 0.02f;
    /// <summary>
    /// RethrowHookErrors lets an exception thrown in a component hook come out of StepFrames, which
    /// the test without a motion kind depends on.
    /// </summary>
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });
    private readonly MemoryLogSink _log = new();

    public DynamicObstacleTests() => _ctx.Log.AddSink(_log);

    public void Dispose() => _ctx.Dispose();

    private DynamicObstacle Obstacle(DynamicMovingType? kind, float speed, AutoModeLoopType loop = AutoModeLoopType.PingPong, bool fromHere = true, bool kinematic = true, Vector3? at = null)
    {
        var go = new GameObject(_ctx, "Slider");
        // Inactive while it is assembled, so activation finds the body, collider and settings in
        // place.
        go.SetActive(false);
        go.Transform.Position = at ?? Vector3.Zero;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = false;
        go.AddComponent<BoxCollider>();
        var obstacle = go.AddComponent<DynamicObstacle>();
        obstacle.MovingType = kind;
        obstacle.Speed = speed;
        obstacle.AutoLoopType = loop;
        obstacle.StartMoveFromThisPosition = fromHere;
        go.SetActive(true);
        return obstacle;
    }

    /// <summary>
    /// Rounds rather than truncates: a quotient such as 0.6 / 0.02 may come out just under 30 in
    /// floating point and lose a step.
    /// </summary>
    private void Seconds(float s) => _ctx.StepFrames((int)MathF.Round(s / Fixed), Fixed);

    private static float X(DynamicObstacle o) => o.Handler!.Position.X;

    /// <summary>
    /// Ping-pong has a period of 2: 3.75 folds to 1.75, and 2 - 1.75 = 0.25. Repeat has a period of
    /// 1, so -0.25 becomes 0.75. NaN gives 0.
    /// </summary>
    public static TheoryData<float, AutoModeLoopType, float> Waves => new()
    {
        // cycle time, loop, value
        { 0f, AutoModeLoopType.PingPong, 0f },
        { 0.25f, AutoModeLoopType.PingPong, 0.25f },
        { 1f, AutoModeLoopType.PingPong, 1f },
        { 1.5f, AutoModeLoopType.PingPong, 0.5f },
        { 2f, AutoModeLoopType.PingPong, 0f },
        { 3.75f, AutoModeLoopType.PingPong, 0.25f },
        // Negative times (a negative speed) wrap too.
        { -0.25f, AutoModeLoopType.PingPong, 0.25f },
        { -1.5f, AutoModeLoopType.PingPong, 0.5f },
        { 0.25f, AutoModeLoopType.Repeat, 0.25f },
        { 1.25f, AutoModeLoopType.Repeat, 0.25f },
        { -0.25f, AutoModeLoopType.Repeat, 0.75f },
        { -3f, AutoModeLoopType.Repeat, 0f },
        { float.NaN, AutoModeLoopType.Repeat, 0f },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void TheValueOfACycleTime_IsATriangleOrASawWave_ForAnyTime(float time, AutoModeLoopType loop, float value)
        => Assert.Equal(value, DynamicObstacle.ValueAt(time, loop), 5);

    /// <summary>
    /// The value is how far along min to max the zero offset lies: from -3 to 1 it is 3 / 4 = 0.75.
    /// Equal ends would divide by zero, so they give 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Inverses => new()
    {
        // min, max offsets from the placed position, the value of the placed position
        { new(-2, 0, 0), new(2, 0, 0), 0.5f },
        { new(0, 0, 0), new(4, 0, 0), 0f },
        { new(0, -3, 0), new(0, 1, 0), 0.75f },
        // The placed position lies outside the segment: the nearest end.
        { new(1, 0, 0), new(3, 0, 0), 0f },
        { new(-5, 0, 0), new(-1, 0, 0), 1f },
        // No segment at all.
        { new(1, 1, 1), new(1, 1, 1), 0f },
    };

    [Theory]
    [MemberData(nameof(Inverses))]
    public void Moving_KnowsTheValueOfItsPlacedPosition_ClampedToTheSegment(Vector3 min, Vector3 max, float value)
        => Assert.Equal(value, new Moving { _min = min, _max = max }.GetValue, 5);

    /// <summary>
    /// Speed counts one-way trips a second: at 0.5, one second gives value 0.5 and X = 2 of 4, two
    /// seconds give 4, and four seconds bring it back to 0.
    /// </summary>
    [Fact]
    public void APingPongAtHalfSpeed_TakesTwoSecondsEachWay()
    {
        var o = Obstacle(new Moving { _min = new(0, 0, 0), _max = new(4, 0, 0) }, 0.5f);
        Seconds(1f);
        Assert.Equal(2f, X(o), 1);
        Seconds(1f);
        Assert.Equal(4f, X(o), 1);
        Seconds(2f);
        Assert.Equal(0f, X(o), 1);
    }

    [Fact]
    public void ARepeatingObstacle_JumpsFromTheMaxEndBackToTheMinEnd()
    {
        var o = Obstacle(new Moving { _min = new(-1, 0, 0), _max = new(1, 0, 0) }, 1f, AutoModeLoopType.Repeat, fromHere: false);
        var xs = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            _ctx.StepFrames(1, Fixed);
            xs.Add(X(o));
        }
        // 120 frames are 2.4 seconds, so speed 1 passes the wrap twice. A normal step moves X by
        // 0.04 and a wrap drops it by nearly 2; a fall of more than 1 tells them apart.
        int jumps = Enumerable.Range(1, xs.Count - 1).Count(i => xs[i] < xs[i - 1] - 1f);
        Assert.Equal(2, jumps);
        Assert.All(xs, x => Assert.InRange(x, -1.001f, 1.001f));
    }

    [Fact]
    public void PlacedMidway_ItStartsAtHalf_WithoutAJump()
    {
        // The segment runs from 8 to 12 around the placed X of 10, so the start value is 0.5. One
        // more second at speed 0.5 adds 0.5 and reaches 12.
        var o = Obstacle(new Moving { _min = new(-2, 0, 0), _max = new(2, 0, 0) }, 0.5f, at: new Vector3(10f, 0f, 0f));
        _ctx.StepFrames(1, Fixed);
        Assert.Equal(0.5f, o.Value, 3);
        Assert.Equal(10f, X(o), 2);
        Seconds(1f);
        Assert.Equal(12f, X(o), 1);
    }

    [Fact]
    public void SettingTheValueBeyondOne_MovesToTheMaxEnd()
    {
        var o = Obstacle(new Moving { _min = new(-2, 0, 0), _max = new(2, 0, 0) }, 0f, fromHere: false);
        // With speed 0 and AutoMove off, the setter is the sole source of movement. It clamps, so
        // 1.7 becomes 1 and -4 becomes 0.
        o.AutoMove = false;
        o.Value = 1.7f;
        Assert.Equal(1f, o.Value);
        _ctx.StepFrames(2, Fixed);
        Assert.Equal(2f, X(o), 3);
        o.Value = -4f;
        _ctx.StepFrames(2, Fixed);
        Assert.Equal(-2f, X(o), 3);
    }

    [Fact]
    public void TheStartPosition_IsTakenOnce_EvenWhenTheObstacleDrivesAnotherBody()
    {
        var kind = new Moving { _min = new(0, 0, 0), _max = new(2, 0, 0) };
        var o = Obstacle(kind, 0f, fromHere: false);
        o.AutoMove = false;
        // Moves the first body to X = 2 before the swap, so a start position taken again would
        // show up as 2 or 50 instead of 0.
        o.Value = 1f;
        _ctx.StepFrames(2, Fixed);
        var other = new GameObject(_ctx, "Other");
        other.Transform.Position = new Vector3(50f, 0f, 0f);
        var body = other.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        o.Handler = body;
        o.Value = 0f;
        _ctx.StepFrames(2, Fixed);
        Assert.Equal(Vector3.Zero, kind.GlobalMin);
        Assert.Equal(0f, body.Position.X, 3);
    }

    [Fact]
    public void WithoutAMotionKind_EveryStepFailsWithTheMessage()
    {
        var o = Obstacle(null, 1f);
        var e = Assert.Throws<InvalidOperationException>(() => _ctx.StepFrames(1, Fixed));
        Assert.Contains(DynamicObstacle.NoMovingTypeMessage, e.Message);
        Assert.Throws<InvalidOperationException>(() => o.Value = 0.5f);
    }

    [Fact]
    public void ABodyWithPhysics_IsMadeKinematicOnce_WithAWarning()
    {
        var o = Obstacle(new Moving { _min = new(0, 0, 0), _max = new(1, 0, 0) }, 1f, kinematic: false);
        // Twenty frames give a repeated warning the chance to show.
        _ctx.StepFrames(20, Fixed);
        Assert.True(o.Handler!.IsKinematic);
        Assert.Single(_log.Warnings, w => w.Message.Contains(DynamicObstacle.NotKinematicWarning));
    }

    [Fact]
    public void ARotatingObstacleFromItsPlacedTurn_WarnsOnce_AndTurnsFromThatTurn()
    {
        var o = Obstacle(new Rotating { _axis = Vector3.UnitY }, 0.25f, AutoModeLoopType.Repeat, fromHere: true);
        // Turned after activation but before the first frame, so the starting turn has to be read
        // once stepping begins. The 3 degree tolerance below covers one step of 0.25 * 360 * 0.02
        // = 1.8 degrees.
        o.Handler!.Rotation = VectorMath.Euler(0f, 30f, 0f);
        Seconds(1f);
        Assert.Single(_log.Warnings, w => w.Message.Contains(DynamicObstacle.CannotStartFromPositionWarning));
        // A quarter turn a second: 90 degrees on from 30.
        Assert.True(VectorMath.Angle(VectorMath.Euler(0f, 120f, 0f), o.Handler.Rotation) < 3f, $"{o.Handler.Rotation}");
    }

    /// <summary>
    /// The curve falls from 1 to 0 over one second: at 0.5 s speed 2 becomes about 1, and at 1.1 s
    /// it is held at 0. Disabling the component puts the original 2 back.
    /// </summary>
    [Fact]
    public void ASpeedCurve_ScalesTheSpeedOverTime_AndSwitchingItOffRestoresIt()
    {
        var o = Obstacle(new Moving { _min = new(0, 0, 0), _max = new(1, 0, 0) }, 2f, AutoModeLoopType.Repeat, fromHere: false);
        var curve = o.GameObject.AddComponent<ObstacleMultiplySpeed>();
        curve.SpeedMultiply = Curve.Linear(0f, 1f, 1f, 0f);
        Seconds(0.5f);
        Assert.InRange(o.Speed, 0.9f, 1.1f);
        Seconds(0.6f);
        Assert.Equal(0f, o.Speed, 3);
        curve.Enabled = false;
        Assert.Equal(2f, o.Speed);
    }
}
