/*
 * Checks that PathGuard turns a wanted way that would leave the floor or run into a wall, and
 * otherwise hands it back untouched. The scene is a small floor, to which tests add walls; each
 * change is followed by an engine step before the guard is asked. The guard takes the player's
 * position, a radius, the wanted way and a predicate for colliders to ignore, and the private
 * Guard helper ignores none.
 */
using System.Numerics;
using Gobble.Autoplay;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.PlayTests.Bot;

/// <summary>The bot does not walk off the level or into walls: ways without ground or with a wall a step ahead are turned.</summary>
public sealed class PathGuardTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Seed = 1 });
    private readonly PathGuard _guard = new();

    // A 10 x 10 floor from (-5, -5) to (5, 5), its top at y = 0.
    public PathGuardTests()
    {
        var floor = new GameObject(_ctx, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 1, 10);
        _ctx.Step(1f / 60f);
    }

    public void Dispose() => _ctx.Dispose();

    private GameObject Wall(float x, float z, float sx, float sz)
    {
        var wall = new GameObject(_ctx, "Wall");
        // Centred at height 1 and 2 high, so the wall stands on the floor's top at y = 0.
        wall.Transform.Position = new Vector3(x, 1, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(sx, 2, sz);
        _ctx.Step(1f / 60f);
        return wall;
    }

    [Fact]
    public void AWallRightAhead_TurnsTheWayAlongIt_AndKeepsToThatSide()
    {
        // The near face is at z = 1.0; with a radius of 0.4 the player has 0.6 m left before
        // touching it.
        Wall(0, 1.2f, 6, 0.4f);

        var first = Guard(0, 0, new Vector2(0, 1));
        var second = Guard(0, 0, new Vector2(0, 1));

        Assert.NotEqual(new Vector2(0, 1), first);
        // For a unit vector, Y below 0.6 means more than 53 degrees away from straight ahead.
        Assert.True(first.Y < 0.6f, $"still heading into the wall: {first}");
        // The same question must get the same answer, or the bot would swing between left and
        // right in front of the wall.
        Assert.Equal(first, second);
    }

    [Fact]
    public void AWallFurtherAway_DoesNotTurnTheWayYet()
    {
        // The near face is at 3.8 m, beyond what the guard looks at.
        Wall(0, 4, 6, 0.4f);

        Assert.Equal(new Vector2(0, 1), Guard(0, 0, new Vector2(0, 1)));
    }

    [Fact]
    public void APassableThing_IsNoWall()
    {
        // As near as the wall that turns the way in the first test; here the predicate exempts it.
        var food = Wall(0, 1.2f, 1, 0.4f);

        Assert.Equal(new Vector2(0, 1), _guard.Guard(new Vector3(0, 0, 0), 0.4f, new Vector2(0, 1), c => c.GameObject == food));
    }

    private Vector2 Guard(float x, float z, Vector2 direction) => _guard.Guard(new Vector3(x, 0, z), 0.4f, direction, _ => false);

    [Fact]
    public void AWayWithGroundAhead_IsKept()
    {
        Assert.Equal(new Vector2(0, 1), Guard(0, 0, new Vector2(0, 1)));
    }

    [Fact]
    public void AWayOffTheEdge_IsTurnedAlongIt()
    {
        var guarded = Guard(0, 4.5f, new Vector2(0, 1));

        // The guard has to offer another way, not stop the bot at the edge.
        Assert.NotEqual(Vector2.Zero, guarded);
        // Where the player's leading edge would be after the look-ahead distance; that point must
        // still be over the floor, which ends at z = 5.
        var ahead = new Vector2(0, 4.5f) + guarded * (0.4f + _guard.LookAhead);
        Assert.True(ahead.Y < 5f, $"still heading off the floor: {guarded}");
    }

    [Fact]
    public void InACorner_TheWayIsTurnedBackOntoTheFloor()
    {
        var guarded = Guard(4.5f, 4.5f, Vector2.Normalize(new Vector2(1, 1)));

        // East and north both lead off here, so sliding along one edge must not run over the
        // other: both coordinates are checked.
        var ahead = new Vector2(4.5f, 4.5f) + guarded * (0.4f + _guard.LookAhead);
        Assert.True(MathF.Abs(ahead.X) < 5f && MathF.Abs(ahead.Y) < 5f, $"expected a way back onto the floor, got {guarded}");
    }

    [Fact]
    public void OffTheGround_NothingIsChecked()
    {
        // There is no floor under this point. Without ground to start from, missing ground ahead
        // says nothing, so the way is kept.
        Assert.Equal(new Vector2(0, 1), _guard.Guard(new Vector3(0, 10, 20), 0.4f, new Vector2(0, 1), _ => false));
    }

    [Fact]
    public void ThePlayersOwnColliders_DoNotCountAsGround()
    {
        // Everything is the player's: no ground under it, so no turning either.
        Assert.Equal(new Vector2(0, 1), _guard.Guard(new Vector3(0, 0, 4.5f), 0.4f, new Vector2(0, 1), _ => true));
    }
}
