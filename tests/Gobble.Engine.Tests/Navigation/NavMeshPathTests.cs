/*
 * Checks paths, nearest-point samples and surface raycasts on a baked navigation mesh against
 * geometry worked out by hand. xUnit makes a new instance of the class for each test, so `_s`
 * starts as a fresh NavScene and Dispose tears it down. A test adds its boxes first, then bakes,
 * then queries, because the boxes count only once a bake has taken them in. The expected ranges
 * rest on NavScene's numbers: a floor reaching 10 m from the origin with its top at y = 0, and an
 * agent radius of 0.5.
 */
using System.Numerics;
using Gobble.Engine.Navigation;

namespace Gobble.Engine.Tests.Navigation;

public sealed class NavMeshPathTests : IDisposable
{
    private readonly NavScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Path_GoesAroundAWall_WithCornersAtItsEnds()
    {
        _s.Wall();
        _s.Surface.Bake();
        // Starting at z = 1 breaks the tie between the wall's ends: z = 6 is 5 m away along z, z =
        // -6 is 7 m, so the bend must come at z = 6.
        var path = _s.Path(new Vector3(-5, 0, 1), new Vector3(5, 0, 1));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var c = path.Corners;
        Assert.Equal(new Vector3(-5, 0, 1), c[0]);
        Assert.Equal(new Vector3(5, 0, 1), c[^1]);
        // The wall ends at z = 6: the path bends round that end, keeping about the agent's radius from it.
        Assert.InRange(c.Count, 3, 7);
        for (int i = 1; i < c.Count - 1; i++)
        {
            Assert.InRange(c[i].Z, 6f, 7.1f);
            // Distance from the corner to the wall's box, 0 along an axis where the corner lies
            // within the box. A corner at (0.75, 6) gives dx = 0.5 and dz = 0, which passes the
            // 0.45 limit, just under the radius.
            float dx = MathF.Max(0f, MathF.Abs(c[i].X) - 0.25f), dz = MathF.Max(0f, c[i].Z - 6f);
            Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 0.45f, $"corner {c[i]} hugs the wall");
        }
        // Good corners could still be joined by a leg through the wall, so the legs are tested
        // too. The wall is grown by 0.3, less than the radius, to leave a correct path some slack.
        for (int i = 1; i < c.Count; i++)
            Assert.False(NavScene.Crosses(c[i - 1], c[i], Vector3.Zero, new Vector3(0.25f + 0.3f, 0, 6f + 0.3f)), $"segment {i} cuts the wall");
        // No shorter than two straight legs to the wall's very end, and not much longer than the way round it.
        float bound = 2f * MathF.Sqrt(5f * 5f + 5f * 5f);
        // Each leg is at least sqrt(50), about 7.07, so the length must lie between 14.14 and
        // 15.64.
        Assert.InRange(path.Length, bound, bound + 1.5f);
    }

    [Fact]
    public void OpenGround_GivesAStraightLine()
    {
        _s.Surface.Bake();
        var path = _s.Path(new Vector3(-7, 0, -7), new Vector3(6, 0, 5));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Only the start and the end: a needless bend would add a third corner.
        Assert.Equal(2, path.Corners.Count);
    }

    [Fact]
    public void UnreachableTarget_GivesAPartialPath_ToTheClosestReachablePoint()
    {
        // A closed pen around (5, 0, 5): 4 walls.
        _s.Box("N", new Vector3(5, 1, 7), new Vector3(4.5f, 2, 0.5f));
        _s.Box("S", new Vector3(5, 1, 3), new Vector3(4.5f, 2, 0.5f));
        _s.Box("E", new Vector3(7, 1, 5), new Vector3(0.5f, 2, 4.5f));
        _s.Box("W", new Vector3(3, 1, 5), new Vector3(0.5f, 2, 4.5f));
        _s.Surface.Bake();
        // The target is 0.75 m from the west wall's inner face at x = 3.25, more than the radius,
        // so it is on clear ground that is merely cut off.
        var path = _s.Path(new Vector3(-5, 0, 5), new Vector3(4, 0, 5));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // Just outside the west wall (its face at x = 2.75, less the radius), level with the target.
        Assert.InRange(end.X, 2.0f, 2.3f);
        Assert.InRange(end.Z, 4.7f, 5.3f);
    }

    [Fact]
    public void StartOffTheSurface_IsInvalid()
    {
        _s.Surface.Bake();
        var path = _s.Path(new Vector3(50, 0, 50), Vector3.Zero);
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
        // The bool result must agree with the status, here on a path object that has been used
        // before.
        Assert.False(_s.Nav.CalculatePath(new Vector3(50, 0, 50), Vector3.Zero, path));
    }

    [Theory]
    [InlineData(0.8f, NavMeshPathStatus.Partial)]
    [InlineData(1.6f, NavMeshPathStatus.Complete)]
    public void Corridors_NarrowerThanTheAgent_AreClosed(float gap, NavMeshPathStatus expected)
    {
        // A wall across the floor with one gap of the given width at z = 0.
        float half = (20f - gap) / 4f;
        // Each wall is (20 - gap) / 2 long and reaches the floor's edge. With gap = 0.8, half is
        // 4.8 and this one spans z = -10 to -0.4. The agent is 1.0 wide, so 0.8 shuts it out and
        // 1.6 lets it through.
        _s.Box("Left", new Vector3(0, 1, -gap / 2f - half), new Vector3(0.5f, 2, half * 2f));
        _s.Box("Right", new Vector3(0, 1, gap / 2f + half), new Vector3(0.5f, 2, half * 2f));
        _s.Surface.Bake();
        Assert.Equal(expected, _s.Path(new Vector3(-5, 0, 0), new Vector3(5, 0, 0)).Status);
    }

    [Theory]
    [InlineData(0.3f, 0f, NavMeshPathStatus.Complete)]
    [InlineData(1.0f, 0f, NavMeshPathStatus.Partial)]
    [InlineData(0f, 30f, NavMeshPathStatus.Complete)]
    [InlineData(0f, 60f, NavMeshPathStatus.Partial)]
    public void StepsAndSlopes_AreWalkableWithinTheLimits(float stepHeight, float rampDegrees, NavMeshPathStatus expected)
    {
        // Both limits are set here so that the cases fall clearly on either side: 0.3 and 1.0
        // around 0.4, 30 and 60 degrees around 45.
        _s.Surface.StepHeight = 0.4f;
        _s.Surface.MaxSlope = 45f;
        Vector3 goal;
        if (rampDegrees == 0f)
        {
            // A platform of the given height on the far side.
            _s.Box("Platform", new Vector3(6, stepHeight / 2f - 0.5f + 0.5f, 0), new Vector3(6, stepHeight, 19));
            // The -0.5 and +0.5 above cancel out, so the platform stands on the floor and its top,
            // where the goal lies, is at stepHeight.
            goal = new Vector3(6, stepHeight, 0);
        }
        else
        {
            // A ramp rising from x = 1 to a high platform starting at x = 5.
            float rise = 4f * MathF.Tan(rampDegrees * MathF.PI / 180f);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rampDegrees * MathF.PI / 180f);
            float len = 4f / MathF.Cos(rampDegrees * MathF.PI / 180f);
            // The ramp covers 4 m along x: at 30 degrees it rises 2.31 and is 4.62 long. Lowering
            // the centre by half the thickness keeps the upper face close to the line from floor
            // to platform.
            _s.Box("Ramp", new Vector3(3, rise / 2f - 0.05f, 0), new Vector3(len, 0.1f, 19), q);
            // The `with` replaces the Y computed before it. The box is 1 high, so its top ends at
            // `rise`, level with the ramp's upper end.
            _s.Box("Top", new Vector3(7.5f, rise / 2f - 0.5f + 0.5f * 0, 0) with { Y = rise - 0.5f }, new Vector3(5, 1, 19));
            goal = new Vector3(8, rise, 0);
        }
        _s.Surface.Bake();
        var path = _s.Path(new Vector3(-6, 0, 0), goal);
        Assert.Equal(expected, path.Status);
        // A partial path ends short of the goal, so the height is compared only for a complete
        // one.
        if (expected == NavMeshPathStatus.Complete) Assert.Equal(goal.Y, path.Corners[^1].Y, 1);
    }

    [Fact]
    public void SamplePosition_FindsTheNearestWalkablePoint()
    {
        _s.Wall();
        _s.Surface.Bake();
        // The point hangs 1.5 above the floor, within the 2 m search distance, and the hit comes
        // straight down.
        Assert.True(_s.Nav.SamplePosition(new Vector3(2, 1.5f, 2), out var hit, 2f));
        Assert.Equal(new Vector3(2, 0, 2), hit.Position);
        // Inside the wall: the nearest walkable point is the agent's radius beyond its face.
        Assert.True(_s.Nav.SamplePosition(new Vector3(0.1f, 0, 0), out hit, 2f));
        // The face is at 0.25 and the radius 0.5, so the edge is expected near 0.75.
        Assert.InRange(MathF.Abs(hit.Position.X), 0.7f, 1.0f);
        Assert.False(_s.Nav.SamplePosition(new Vector3(40, 0, 0), out _, 2f));
    }

    [Fact]
    public void SurfaceRaycast_StopsAtTheWallsEdge()
    {
        _s.Wall();
        _s.Surface.Bake();
        Assert.True(_s.Nav.Raycast(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), out var hit));
        // A true result means the ray was blocked, here near x = -0.75. At z = 8 the ray clears
        // the wall's end plus the radius, 6.5, and gives false.
        Assert.InRange(hit.Position.X, -1.1f, -0.7f);
        Assert.False(_s.Nav.Raycast(new Vector3(-5, 0, 8), new Vector3(5, 0, 8), out _));
    }

    [Fact]
    public void Rebake_PicksUpTheRebuiltLevel()
    {
        _s.Surface.Bake();
        // Pins the answer for the open floor, so the extra corners below can come only from the
        // wall.
        Assert.Equal(2, _s.Path(new Vector3(-5, 0, 1), new Vector3(5, 0, 1)).Corners.Count);
        _s.Wall();
        _s.Surface.Bake();
        Assert.True(_s.Path(new Vector3(-5, 0, 1), new Vector3(5, 0, 1)).Corners.Count > 2);
    }

    [Theory]
    [InlineData(nameof(NavMeshSurface.CellSize), 0f)]
    [InlineData(nameof(NavMeshSurface.AgentHeight), -1f)]
    [InlineData(nameof(NavMeshSurface.MaxSlope), 95f)]
    public void BadSettings_FailTheBake_NamingObjectAndField(string field, float value)
    {
        // The setter has to accept the bad value: an exception here would escape the Assert.Throws
        // below, which expects Bake to be the one that complains.
        typeof(NavMeshSurface).GetProperty(field)!.SetValue(_s.Surface, value);
        var e = Assert.Throws<InvalidOperationException>(() => _s.Surface.Bake());
        Assert.Contains("Surface", e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void ASurfacesOwnPath_IgnoresTheOtherSurfaces_EvenWhenItIsOff()
    {
        // With the whole floor's surface off, the world's query has only a small pen surface that shuts the way.
        _s.Surface.Bake();
        // Switched off after its bake, the surface must still answer from the mesh it holds.
        _s.Surface.Enabled = false;
        var pen = new GameObject(_s.Ctx, "Pen").AddComponent<NavMeshSurface>();
        pen.BakeOnStart = false;
        pen.Size = new Vector3(4, 4, 4);
        pen.Bake();
        // The target at x = 8 lies beyond the pen's 4 m surface, so the world can lead only part
        // of the way.
        var worldPath = _s.Path(new Vector3(0, 0, 0), new Vector3(8, 0, 0));
        Assert.Equal(NavMeshPathStatus.Partial, worldPath.Status);
        var whole = new NavMeshPath();
        Assert.True(_s.Surface.CalculatePath(new Vector3(0, 0, 0), new Vector3(8, 0, 0), whole));
        Assert.Equal(NavMeshPathStatus.Complete, whole.Status);
        Assert.Equal(new Vector3(8, 0, 0), whole.Corners[^1]);

        pen.Clear();
        // `whole` still holds the corners of the last query. A failed query must empty it, or a
        // caller could follow a stale path.
        Assert.False(pen.CalculatePath(Vector3.Zero, new Vector3(1, 0, 0), whole));
        Assert.Empty(whole.Corners);
    }
}
