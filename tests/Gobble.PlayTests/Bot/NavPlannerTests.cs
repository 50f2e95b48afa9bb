/*
 * Checks NavPlanner's distances and waypoints on a real physics scene: a floor, a wall with one
 * open end and, in one test, a closed pen. The constructor builds the boxes, steps the engine once
 * and then bakes, and the queries answer from that bake. A test that adds boxes must step and bake
 * again before it asks.
 */
using System.Numerics;
using Gobble.Autoplay;
using Gobble.Engine;
using Gobble.Engine.Navigation;
using Gobble.Engine.Physics;

namespace Gobble.PlayTests.Bot;

/// <summary>The bot's ways round walls, on a floor with a wall across it.</summary>
public sealed class NavPlannerTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Seed = 1 });
    private readonly NavPlanner _planner;

    // A 20 x 20 floor; a wall from x = -10 to x = 6 at z = 0, so the way north goes round its east end.
    public NavPlannerTests()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("Wall", new Vector3(-2, 1, 0), new Vector3(16, 2, 0.5f));
        _ctx.Step(1f / 60f);
        _planner = new NavPlanner(_ctx, new GameObject(_ctx, "Bot"), 0.3f);
        _planner.Bake();
    }

    public void Dispose() => _ctx.Dispose();

    private void Box(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(_ctx, name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
    }

    [Fact]
    public void ATargetBehindAWall_IsReachedRoundItsEnd()
    {
        var from = new Vector2(0, -5);
        var to = new Vector2(0, 5);

        // Straight through would be 10 m; by way of the wall's end at (6, 0) it is about 7.8 + 7.8
        // = 15.6 m, well over the 12 m asked for.
        float distance = _planner.Distance(from, to);
        var waypoint = _planner.Waypoint(from, to);

        Assert.True(distance > Vector2.Distance(from, to) + 2f, $"walking distance {distance}");
        // The waypoint is the next bend and not the target: beside the wall's end and not yet far
        // beyond it.
        Assert.True(waypoint.X > 5.5f && waypoint.Y < 1f, $"expected the wall's east end first, got {waypoint}");
    }

    [Fact]
    public void AnOpenWay_IsStraight()
    {
        var from = new Vector2(8, -5);
        var to = new Vector2(8, 5);

        // At x = 8 the way passes 2 m clear of the wall's end. The tolerance leaves room for the
        // baked surface not matching the geometry exactly.
        Assert.Equal(10f, _planner.Distance(from, to), 0.6f);
        Assert.Equal(to.X, _planner.Waypoint(from, to).X, 0.6f);
    }

    [Fact]
    public void ATargetWalledIn_CannotBeReached()
    {
        // The four walls overlap at the corners around (-6, 6), so the pen has floor inside but no
        // gap to enter by.
        Box("Pen N", new Vector3(-6, 1, 8), new Vector3(4, 2, 0.4f));
        Box("Pen S", new Vector3(-6, 1, 4), new Vector3(4, 2, 0.4f));
        Box("Pen W", new Vector3(-8, 1, 6), new Vector3(0.4f, 2, 4));
        Box("Pen E", new Vector3(-4, 1, 6), new Vector3(0.4f, 2, 4));
        _ctx.Step(1f / 60f);
        _planner.Bake();

        // No way is reported as positive infinity, so an unreachable target loses any comparison
        // by distance.
        Assert.True(float.IsPositiveInfinity(_planner.Distance(new Vector2(8, -5), new Vector2(-6, 6))));
    }

    [Fact]
    public void TheBotsSurface_IsNotPartOfTheGamesNavigation()
    {
        // The planner has baked by now, yet the game's own navigation holds no surface and finds
        // no path between points the planner can connect.
        Assert.Empty(NavMeshWorld.Of(_ctx).Surfaces);
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), new NavMeshPath()));
    }
}
