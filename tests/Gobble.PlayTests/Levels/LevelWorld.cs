using System.Numerics;
using Gobble.Combat;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Scripting.Actions;
using Gobble.Scripting.Triggers;
using Gobble.Tests.Shared;
using Gobble.Units;

namespace Gobble.PlayTests.Levels;

/// <summary>
/// A fresh engine over the shipped assets, with a level manager and the real level generator, and a clean
/// process state. Builds shipped levels exactly as the game scene does.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    private readonly ShippedGame _game = new(scene: null);

    public static string AssetsRoot => ShippedGame.AssetsRoot;

    public EngineContext Ctx => _game.Ctx;

    public MemoryLogSink Log => _game.Log;

    public SimpleLevelGenerator? Generator { get; private set; }

    public void Dispose() => _game.Dispose();

    /// <summary>The level asset at a position of a list of the shipped configuration.</summary>
    public TemplateLevelData Level(LevelEntry entry)
    {
        var config = LevelsConfig.Instance;
        var list = entry.List == LevelEntry.Tutorial ? config.Tutorial : config.Main;
        return Assert.IsType<TemplateLevelData>(list[entry.Index]);
    }

    /// <summary>
    /// Builds the level through a scene level manager, steps one frame and returns the level's root. Unless told
    /// otherwise, the plates the player can walk to are then pressed, so the level is seen with its gates open.
    /// </summary>
    public GameObject Build(LevelEntry entry, bool pressPlates = true)
    {
        if (Generator is null)
        {
            var go = new GameObject(Ctx, "Levels");
            go.SetActive(false);
            Generator = go.AddComponent<SimpleLevelGenerator>();
            go.AddComponent<LevelManager>().Generators.Add(Generator);
            go.SetActive(true);
        }
        LevelManager.Generate(Level(entry));
        Ctx.Step(1f / 60f);
        var level = Generator.Level ?? throw new InvalidOperationException("The generator kept no level.");
        if (pressPlates) PressReachablePlates(level);
        return level;
    }

    /// <summary>One-time switches a body tagged "Player" presses by walking onto them.</summary>
    public static IReadOnlyList<ColliderTriggerEnterTrigger> Plates(GameObject root)
        => root.GetComponentsInChildren<ColliderTriggerEnterTrigger>()
            .Where(t => t.Action is OnceAction && t._conditions.Any(c => c is ColliderTagCondition { _targetTag: "Player" }))
            .ToArray();

    // A plate behind a closed gate would be no way through: each is pressed only once a body can reach it.
    private void PressReachablePlates(GameObject level)
    {
        var plates = Plates(level).ToList();
        while (plates.Count > 0)
        {
            var grid = new WalkGrid(level);
            var dist = grid.Reach(level.Find("PlayerStart")!.Transform.Position);
            var reachable = plates.Where(p => grid.StepsTo(dist, p.Transform.Position, 1f) >= 0).ToList();
            if (reachable.Count == 0) return;
            foreach (var plate in reachable)
            {
                plate.FireAction();
                plates.Remove(plate);
            }
            Ctx.Step(1f / 60f);
        }
    }

    public void Frames(int n) => Ctx.StepFrames(n, 1f / 60f);

    /// <summary>The components under every group of that name in the level (a runner track has one per element).</summary>
    public static IEnumerable<T> Under<T>(GameObject root, string group) where T : Component
        => Groups(root.Transform, group).SelectMany(g => g.GameObject.GetComponentsInChildren<T>()).Distinct();

    private static IEnumerable<Transform> Groups(Transform at, string group)
    {
        foreach (var child in at.Children)
        {
            if (child.GameObject.Name == group) yield return child;
            // Food and units are never groups of their own kind.
            else if (child.GameObject.GetComponent<Food>() is null) foreach (var g in Groups(child, group)) yield return g;
        }
    }

    /// <summary>The units of a level with their fat as the game counts it once they have started.</summary>
    public static IReadOnlyList<UnitSpot> Units(GameObject root)
        => Under<EnemyInfo>(root, "Units").Select(u => new UnitSpot(u.Transform.Position, u.GetFatController()!.GetCurrentFatPercents(false),
            u.GetFoodComponent()!.fatPercentsForPickCount)).ToArray();

    /// <summary>Where the level is won: its finish, or in a boss level where the boss waits.</summary>
    public static Vector3 Goal(GameObject root)
    {
        if (root.GetComponentInChildren<FinishTrigger>() is { } finish) return finish.Transform.Position;
        var boss = root.GetComponentInChildren<Gobble.Combat.Boss.BossCookieMan>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{root.Name}' has neither a finish nor a boss.");
        return boss.Transform.Position;
    }

    public static IReadOnlyList<FoodSpot> Food(GameObject root)
        => Under<Food>(root, "Food").Select(f => new FoodSpot(f.Transform.Position, f.fatPercentsForPickCount)).ToArray();
}

internal readonly record struct UnitSpot(Vector3 Position, int Fat, int Gain);

internal readonly record struct FoodSpot(Vector3 Position, int Gain);

/// <summary>Level tests share the game's static state, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LevelCollection
{
    public const string Name = "Levels";
}
