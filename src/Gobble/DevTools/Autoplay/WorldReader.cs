using System.Numerics;
using Gobble.Engine;

namespace Gobble.DevTools.Autoplay;

/// <summary>Reads what the bot needs to know of the level from the loaded scenes, once a frame.</summary>
public sealed class WorldReader
{
    public const string FoodTag = "Food";
    public const string EnemyTag = "Enemy";

    private readonly EngineContext _ctx;

    public WorldReader(EngineContext ctx) => _ctx = ctx;

    public void Read(BotWorld world)
    {
        world.Clear();
        var player = Gobble.Player.Player.Instance;
        if (!player.IsAlive() || !player.GameObject.ActiveInHierarchy) return;
        world.HasPlayer = true;
        world.Player = Ground(player.Transform.Position);
        foreach (var food in _ctx.Scenes.FindWithTag(FoodTag))
            world.Food.Add(new FoodSpot(food, Ground(food.Transform.Position)));
        foreach (var enemy in _ctx.Scenes.FindWithTag(EnemyTag))
            world.Units.Add(new UnitSpot(enemy, Ground(enemy.Transform.Position), Vector2.Zero, 0.5f, int.MaxValue, false));
    }

    /// <summary>A world point on the ground plane: (x, z).</summary>
    public static Vector2 Ground(Vector3 world) => new(world.X, world.Z);
}
