/*
 * Checks the enemy component that walks along navigation paths towards a target. The constructor
 * prepares the floor and the surface, after which a test places its goal first and then the
 * follower, whose path is there as soon as it is built. Frames last 0.02 s, so at 3 m/s one step
 * is 0.06 m, and most of the expected numbers come from that.
 */
using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Enemies;
using Gobble.Engine.Navigation;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

public sealed class AIFollowPlayerTests : IDisposable
{
    private readonly CombatFixture _f = new();

    public AIFollowPlayerTests()
    {
        _f.Floor();
        _f.Surface();
    }

    public void Dispose() => _f.Dispose();

    private AIFollowPlayer Follower(Vector3 at, float speed = 3f, float tolerance = 0.1f, float recalculate = 0.5f)
    {
        AIFollowPlayer? follower = null;
        _f.Enemy(at, setUp: go =>
        {
            // The agent gets a much lower speed than the follower, so a walk at the agent's speed
            // would fall short of the expected distance.
            go.AddComponent<NavMeshAgent>().Speed = 0.5f;
            follower = go.AddComponent<AIFollowPlayer>();
            follower._target = AIFollowPlayer.TargetType.NearestEnemy;
            follower._movementSpeed = speed;
            follower._nextPathToleraste = tolerance;
            follower._recalulatePathTime = recalculate;
        });
        return follower!;
    }

    // A target without a collider, so nothing stops the follower short of it.
    private Damageable Goal(Vector3 at) => _f.Target(Team.Player, at, name: "Goal");

    [Fact]
    public void TheFollower_WalksAtItsOwnSpeed_AtItsOwnHeight()
    {
        Goal(new Vector3(8f, 0f, 0f));
        var follower = Follower(new Vector3(-8f, 0.3f, 0f));
        for (int i = 0; i < 50; i++)
        {
            _f.Frame();
            Assert.Equal(0.3f, follower.Transform.Position.Y);
        }
        // Each new path spends its first step on its first corner, which is where the follower stands.
        Assert.InRange(follower.Transform.Position.X, -8f + 3f - 2 * 0.06f - 0.01f, -8f + 3f + 0.01f);
    }

    [Fact]
    public void APath_StartsAtTheFollower_ItsFirstCornerIsPassedAtOnce_AndARecalculationStartsOver()
    {
        Goal(new Vector3(8f, 0f, 0f));
        var follower = Follower(new Vector3(-8f, 0f, 0f));
        Assert.Equal(0, follower.IndexInPath);
        Assert.True(Vector3.Distance(follower.Path.Corners[0], new Vector3(-8f, 0f, 0f)) < 0.2f);

        _f.Frame();
        Assert.Equal(1, follower.IndexInPath);

        _f.Seconds(0.5f);
        var start = follower.Path.Corners[0];
        // Half a second covers 1.5 m at most, and the new path begins where the follower then
        // stands, somewhat less far because of the steps lost at first corners.
        Assert.InRange(start.X, -8f + 1.3f, -8f + 1.6f);
    }

    [Fact]
    public void ACornerCloserThanAStep_IsReachedExactly_AndTheFollowerThenStandsStill()
    {
        // 1.05 m at 0.06 m a step: seventeen steps leave 0.03 m, and a full eighteenth would pass the end by as much.
        Goal(new Vector3(1.05f, 0f, 0f));
        // The tolerance is smaller than the 0.03 m left over, so the follower has to walk that
        // rest. A recalculation time of 100 s keeps one path for the whole test.
        var follower = Follower(new Vector3(0f, 0.1f, 0f), speed: 3f, tolerance: 0.01f, recalculate: 100f);
        _f.Frames(25);
        var arrived = follower.Transform.Position;
        Assert.Equal(1.05f, arrived.X, 3);
        // An index equal to the number of corners, one past the last, means that the path is
        // finished.
        Assert.Equal(follower.Path.Corners.Count, follower.IndexInPath);
        for (int i = 0; i < 20; i++)
        {
            _f.Frame();
            Assert.Equal(arrived, follower.Transform.Position);
        }
    }

    [Fact]
    public void TheFollower_FacesItsTarget_OnTheGround_EvenWithoutAPath()
    {
        // The goal is 3 m up, so a follower that looked straight at it would tilt; the expected
        // direction is level.
        Goal(new Vector3(0f, 3f, 5f));
        var follower = Follower(Vector3.Zero);
        follower.StopFollowing();
        _f.Frame();
        var forward = follower.Transform.Forward;
        Assert.Equal(0f, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);
        Assert.Equal(1f, forward.Z, 3);
        Assert.Equal(0f, follower.Transform.Position.X, 3);
        Assert.Equal(0f, follower.Transform.Position.Z, 3);
    }

    [Fact]
    public void ADeadEnemysFrozenBody_StaysWhereItFell_ThoughItsFollowerRunsOn()
    {
        Goal(new Vector3(8f, 0f, 0f));
        var follower = Follower(new Vector3(-8f, 0.1f, 0f));
        _f.Frames(10);
        follower.GetComponent<Enemy>()!.Damagable!.TryKill();
        var fell = follower.Transform.Position;
        var facing = follower.Transform.Rotation;
        // Fifty frames would take a living follower another 3 m.
        _f.Frames(50);
        // The follower still counts as following, so it is the frozen body that keeps the enemy in
        // place, not a stopped follower.
        Assert.True(follower.IsFollowing);
        Assert.Equal(fell, follower.Transform.Position);
        Assert.Equal(facing, follower.Transform.Rotation);
    }

    [Fact]
    public void AnUnknownTargetType_IsAnError()
    {
        var follower = Follower(Vector3.Zero);
        follower._target = (AIFollowPlayer.TargetType)9;
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.GetTarget());
    }
}
