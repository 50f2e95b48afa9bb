/*
 * Exercises TrajectoryDisplay on its own: where its balls land on the computed points, where a
 * path ends, and how the markers come and go. Each test builds a TrajectoryFixture whose arguments
 * become the configuration, makes a display, calls an update and compares Balls and ContactMarker
 * with LastResult. Two further tests cover the optimizer that sits in front of a display and the
 * closed-form parabola, which does without the simulated points.
 */
using System.Numerics;
using Gobble.Combat.Trajectory;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Tests.Combat.Trajectory;

public sealed class TrajectoryDisplayTests
{
    // Checks that ball i (in order) sits on point expected[i] and that no other ball shows.
    private static void AssertBallsOn(TrajectoryDisplay d, int[] expected)
    {
        var points = d.LastResult!.Points;
        // Where keeps the order of Balls, so shown[i] is the i-th visible ball and can be paired
        // with expected[i].
        var shown = d.Balls.Where(b => b.ActiveSelf).ToArray();
        Assert.Equal(expected.Length, shown.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(points[expected[i]], shown[i].Transform.Position) < 1e-4f, $"ball {i} is not on point {expected[i]}");
    }

    [Fact]
    public void AHundredPointsTenBallsABallEveryFive_PutsTheBallsOnPointsZeroToFortyFive()
    {
        using var f = new TrajectoryFixture(balls: 10, points: 100, every: 5);
        var d = f.Display(new Vector3(0f, 50f, 0f), new Vector3(3f, 2f, 0f));
        d.UpdateTrajectory(Vector3.Zero);
        AssertBallsOn(d, [0, 5, 10, 15, 20, 25, 30, 35, 40, 45]);
        Assert.Null(d.LastResult!.FirstCollisionPoint);
        // The points follow gravity from the display with its velocity.
        var p = d.LastResult.Points;
        Assert.Equal(new Vector3(0f, 50f, 0f), p[0]);
        Assert.True(p[99].X > p[50].X && p[99].Y < p[50].Y);
    }

    /// <summary>
    /// With 5 balls and 100 points, a step of 1 runs out of balls at point 4. A step of 30 runs out
    /// of path instead: the fifth ball would need point 120, past the last index 99, so it stays
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(1, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(30, new[] { 0, 30, 60, 90 })]
    public void ABallEveryStepOfZero_CountsTheIndexItself_SoOnlyPointZeroGetsOne(int every, int[] expected)
    {
        using var f = new TrajectoryFixture(balls: 5, points: 100, every: every);
        var d = f.Display(new Vector3(0f, 50f, 0f), Vector3.UnitX);
        d.UpdateTrajectory(Vector3.Zero);
        AssertBallsOn(d, expected);
    }

    [Fact]
    public void APathThatHitsTheFloor_BouncesThere_StopsAtTheSecondContact_AndMarksTheFirst()
    {
        using var f = new TrajectoryFixture(balls: 40, points: 200, every: 2);
        f.Floor();
        var config = TrajectoryConfig.Instance;
        config.RigballCollisionTemplate = f.Template("Ring");
        var d = f.Display(new Vector3(0f, 2f, 0f), new Vector3(4f, 0f, 0f));
        d.UpdateTrajectory(Vector3.Zero);
        var result = d.LastResult!;
        // For a nullable struct Assert.NotNull returns the unwrapped value, which is why first and
        // end are used directly below.
        var first = Assert.NotNull(result.FirstCollisionPoint);
        Assert.Equal(0f, first.Y, 2);
        int end = Assert.NotNull(result.SecondCollisionPointIndex);
        Assert.InRange(end, 10, 199);
        // After the bounce the path rises again before it lands the second time.
        Assert.Contains(Enumerable.Range(0, end), i => result.Points[i].Y > 0.2f && result.Points[i].X > first.X);
        Assert.All(d.Balls.Where(b => b.ActiveSelf), b => Assert.True(b.Transform.Position.Y > -0.01f));
        Assert.True(d.ContactMarker!.ActiveSelf);
        Assert.True(Vector3.Distance(first, d.ContactMarker.Transform.Position) < 1e-4f);
        // x grows along the path, so a ball drawn beyond the second contact would lie further out
        // than point end - 1.
        Assert.All(d.Balls.Where(b => b.ActiveSelf), b => Assert.True(b.Transform.Position.X <= result.Points[end - 1].X + 1e-3f));

        // A shorter path after a longer one leaves none of the longer one's balls behind.
        int before = d.Balls.Count(b => b.ActiveSelf);
        // A lower start and a slower throw bring the second contact sooner. The balls are reused
        // between updates, so those the shorter path does not need must be hidden again.
        d.Transform.Position = new Vector3(0f, 0.5f, 0f);
        d.Velocity = new Vector3(1f, 0f, 0f);
        d.UpdateTrajectory(Vector3.Zero);
        Assert.True(d.Balls.Count(b => b.ActiveSelf) < before);
    }

    /// <summary>
    /// Three starts against a landing height of 0: above it and above the floor's top at 2, exactly
    /// on it, and already below it.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void APathWithALandingHeightAndNoLayers_PassesThroughSurfaces_AndEndsWhereItComesDownThroughTheHeight(float fromY)
    {
        // A ball on every point lets the number of balls reveal where the path ends. The hundred
        // balls must outnumber the points up to the landing, or the count checked last would be
        // capped.
        using var f = new TrajectoryFixture(balls: 100, points: 200, every: 1);
        f.Floor(height: 2f);
        TrajectoryConfig.Instance.RigballCollisionTemplate = f.Template("Ring");
        var d = f.Display(new Vector3(0f, fromY, 0f), new Vector3(3f, 1f, 0f));
        // With no collision layers the floor cannot stop the path, so the landing height alone
        // ends it.
        d.CollisionLayers = 0;
        d.LandingHeight = 0f;
        d.UpdateTrajectory(Vector3.Zero);
        var result = d.LastResult!;
        var landing = Assert.NotNull(result.FirstCollisionPoint);
        int end = Assert.NotNull(result.SecondCollisionPointIndex);
        // Started below the height, it ends at once where it starts; from the height itself it rises first.
        Assert.Equal(fromY < 0f ? fromY : 0f, landing.Y, 4);
        if (fromY < 0f) Assert.Equal(1, end);
        else Assert.True(landing.X > 0.5f, $"landed at {landing}");
        Assert.Equal(landing, result.Points[end]);
        // Points 0 to end are all drawn, the landing point included. Starting at -1, end is 1 and
        // two balls show.
        Assert.Equal(end + 1, d.Balls.Count(b => b.ActiveSelf));
        Assert.True(Vector3.Distance(landing, d.ContactMarker!.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Disabled_TheMarkersGo_AndEnabledAgainTheyAreMadeAgain()
    {
        using var f = new TrajectoryFixture(balls: 6);
        var target = f.Template("Reticle");
        var d = f.Display(new Vector3(0f, 30f, 0f), Vector3.UnitX);
        d.Target = target;
        // Copied to an array because the old instances are checked after the display has dropped
        // them; once enabled again, d.Balls holds new ones.
        var balls = d.Balls.ToArray();
        Assert.Equal(6, balls.Length);
        d.EnableTrajectory();
        Assert.True(target.ActiveSelf);

        d.Enabled = false;
        f.Ctx.StepFrames(1, 1f / 60f);
        Assert.All(balls, b => Assert.True(b.IsDestroyed));
        d.Enabled = true;
        Assert.Equal(6, d.Balls.Count);
        Assert.All(d.Balls, b => Assert.False(b.IsDestroyed));
        d.UpdateTrajectory(Vector3.Zero);
        // Six balls at the default spacing of 5 need points 0 to 25 of 100, and there is no floor
        // to cut the path short, so none stays hidden.
        Assert.All(d.Balls, b => Assert.True(b.ActiveSelf));

        d.DisableTrajectory();
        Assert.All(d.Balls, b => Assert.False(b.ActiveSelf));
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void TheOptimizer_PassesAnUpdateOnOnlyWhenTheTargetMovedMoreThanTheTolerance()
    {
        using var f = new TrajectoryFixture(balls: 3);
        var d = f.Display(new Vector3(0f, 30f, 0f), Vector3.UnitX);
        var optimized = d.GameObject.AddComponent<TrajectoryCallOptimazed>();
        optimized.Attached = d;
        optimized.EnableTrajectory();
        optimized.UpdateTrajectory(new Vector3(5f, 0f, 0f));
        var first = d.LastResult;
        Assert.NotNull(first);
        // The velocity change is a probe: it reaches the points only if an update is passed on. A
        // target moved by 0.05 leaves point 50 at Z = 0, while the later move to 5.2 lets the 9
        // along z through.
        d.Velocity = new Vector3(0f, 0f, 9f);
        optimized.UpdateTrajectory(new Vector3(5.05f, 0f, 0f));
        Assert.Equal(0f, d.LastResult!.Points[50].Z);
        optimized.UpdateTrajectory(new Vector3(5.2f, 0f, 0f));
        Assert.True(d.LastResult!.Points[50].Z > 1f);
        // Enabling again starts from no last target.
        optimized.EnableTrajectory();
        // Z would fall to 0 if the next update were passed on. It stays above 1, because after
        // enabling the last target counts as zero and 0.05 is within the tolerance; measured from
        // the earlier 5.2 the move would have gone through.
        d.Velocity = Vector3.UnitX;
        optimized.UpdateTrajectory(new Vector3(0.05f, 0f, 0f));
        Assert.True(d.LastResult!.Points[50].Z > 1f);
    }

    [Fact]
    public void BallsAlongAPlainParabola_SitAtOriginPlusVelocityTimeAndHalfGravityTimeSquared()
    {
        using var f = new TrajectoryFixture(balls: 4, step: 0.5f);
        var d = f.Display(Vector3.Zero, Vector3.Zero);
        // Origin and velocity come from the arguments, not from the display, which has zero for
        // both. Ball 2 is at t = 1, so it belongs at (3, 6, 3) plus half of gravity.
        d.UpdateTrajectoryBalls(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 0f));
        var g = Physics.Gravity;
        for (int i = 0; i < 4; i++)
        {
            float t = i * 0.5f;
            Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f) + new Vector3(2f, 4f, 0f) * t + 0.5f * g * t * t, d.Balls[i].Transform.Position) < 1e-4f);
        }
    }
}
