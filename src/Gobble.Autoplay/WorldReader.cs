using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Gameplay;
using Gobble.Units;

namespace Gobble.Autoplay;

/// <summary>
/// Reads what the bot needs to know of the level from the loaded scenes, once a frame: the player and its fat, the
/// food it may eat now, the other units with their fat, and the finish.
/// </summary>
public sealed class WorldReader
{
    /// <summary>The tag the player's contacts compare to eat a thing.</summary>
    public const string FoodTag = "Food";

    public const string EnemyTag = "Enemy";

    private readonly EngineContext _ctx;
    private readonly HashSet<Food> _seenFood = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<GameObject> _seenUnits = new(ReferenceEqualityComparer.Instance);

    private readonly ObstacleReader _obstacles;

    public WorldReader(EngineContext ctx)
    {
        _ctx = ctx;
        _obstacles = new ObstacleReader(ctx);
    }

    public void Read(BotWorld world)
    {
        world.Clear();
        var player = PlayerInfo.Instance.OrNull();
        if (player is null || !player.GameObject.ActiveInHierarchy || player.GetIsEated()) return;
        world.HasPlayer = true;
        world.Player = Ground(player.Transform.Position);
        world.PlayerRadius = Radius(player.GameObject, 0.4f);
        world.PlayerFat = FatOf(player.GetFatController());
        ReadFood(world);
        ReadUnits(world, player);
        CombatSense.ReadHazards(_ctx, world.Hazards);
        SpellSense.ReadPickups(_ctx, world.Pickups);
        _obstacles.Read(world);
        ReadFinish(world);
    }

    private void ReadFood(BotWorld world)
    {
        _seenFood.Clear();
        foreach (var tagged in _ctx.Scenes.FindWithTag(FoodTag))
        {
            var food = tagged.GetComponentInParent<Food>() ?? tagged.GetComponentInChildren<Food>();
            if (food is null || !food.IsActiveAndEnabled || !food.isAvailableToPick || food.isPicked) continue;
            if (!_seenFood.Add(food)) continue;
            world.Food.Add(new FoodSpot(food, Ground(tagged.Transform.Position)));
        }
    }

    private void ReadUnits(BotWorld world, PlayerInfo player)
    {
        _seenUnits.Clear();
        foreach (var unit in _ctx.Scenes.FindAll<UnitInfo>())
        {
            _seenUnits.Add(unit.GameObject);
            if (ReferenceEquals(unit, player) || unit is PlayerInfo || unit.GetIsEated() || CombatSense.IsDead(unit.GameObject)) continue;
            var food = unit.GetFoodComponent();
            var body = unit.GetComponent<Rigidbody>();
            var velocity = body is null ? Vector2.Zero : Ground(body.Velocity);
            // A fighter reaches further than its body: keeping clear of its body then keeps clear of its blows.
            float radius = MathF.Max(Radius(unit.GameObject, 0.5f), CombatSense.MeleeReach(unit.GameObject) - world.PlayerRadius);
            world.Units.Add(new UnitSpot(unit, Ground(unit.Transform.Position), velocity, radius,
                FatOf(unit.GetFatController()), food is not null && food.Enabled));
        }
        // Something tagged as an enemy without the identity of a unit: its fat is unknown, so keep clear of it.
        foreach (var tagged in _ctx.Scenes.FindWithTag(EnemyTag))
        {
            if (tagged.GetComponentInParent<UnitInfo>() is { } owner && _seenUnits.Contains(owner.GameObject)) continue;
            world.Units.Add(new UnitSpot(tagged, Ground(tagged.Transform.Position), Vector2.Zero, Radius(tagged, 0.5f), int.MaxValue, false));
        }
    }

    // The contact rule compares fat with the overflow beyond the cap included.
    private static int FatOf(FatController? fat) => fat?.GetCurrentFatPercents(false) ?? 0;

    // The nearest live finish volume, by the centre of its collider.
    private void ReadFinish(BotWorld world)
    {
        float best = float.PositiveInfinity;
        foreach (var finish in _ctx.Scenes.FindAll<FinishTrigger>())
        {
            if (!finish.IsActiveAndEnabled) continue;
            var collider = finish.GetComponent<Collider>();
            var centre = collider is null ? finish.Transform.Position : Centre(collider.Bounds);
            var at = Ground(centre);
            float distance = Vector2.DistanceSquared(at, world.Player);
            if (distance >= best) continue;
            best = distance;
            world.Finish = at;
        }
    }

    private static Vector3 Centre((Vector3 Min, Vector3 Max) bounds) => (bounds.Min + bounds.Max) * 0.5f;

    // Half the widest ground extent of the object's colliders: fatter units are bigger.
    private float Radius(GameObject go, float fallback)
    {
        float radius = 0f;
        foreach (var collider in go.GetComponentsInChildren<Collider>())
        {
            if (collider.IsTrigger || !collider.IsActiveAndEnabled) continue;
            var (min, max) = collider.Bounds;
            radius = MathF.Max(radius, MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f);
        }
        return radius > 0.01f ? radius : fallback;
    }

    /// <summary>A world point on the ground plane: (x, z).</summary>
    public static Vector2 Ground(Vector3 world) => new(world.X, world.Z);
}
