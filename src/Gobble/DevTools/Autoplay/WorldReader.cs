using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Player;

namespace Gobble.DevTools.Autoplay;

/// <summary>
/// Reads what the bot needs to know of the level from the loaded scenes, once a frame: the player and its fat, the
/// food it may eat now, the other units with their fat, and the finish.
/// </summary>
public sealed class WorldReader
{
    /// <summary>The tag the player's contacts compare to eat a thing.</summary>
    public const string FoodTag = "Food";

    private readonly EngineContext _ctx;
    private readonly HashSet<Food> _seenFood = new(ReferenceEqualityComparer.Instance);

    public WorldReader(EngineContext ctx) => _ctx = ctx;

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
        foreach (var unit in _ctx.Scenes.FindAll<UnitInfo>())
        {
            if (ReferenceEquals(unit, player) || unit is PlayerInfo || unit.GetIsEated()) continue;
            var food = unit.GetFoodComponent();
            var body = unit.GetComponent<Rigidbody>();
            var velocity = body is null ? Vector2.Zero : Ground(body.Velocity);
            world.Units.Add(new UnitSpot(unit, Ground(unit.Transform.Position), velocity, Radius(unit.GameObject, 0.5f),
                FatOf(unit.GetFatController()), food is not null && food.Enabled));
        }
    }

    // The contact rule compares fat with the overflow beyond the cap included.
    private static int FatOf(FatController? fat) => fat?.GetCurrentFatPercents(false) ?? 0;

    private static void ReadFinish(BotWorld world)
    {
    }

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
