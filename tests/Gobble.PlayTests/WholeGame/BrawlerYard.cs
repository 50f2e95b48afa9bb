using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Navigation;
using Gobble.Gameplay;
using Gobble.Combat;

namespace Gobble.PlayTests.WholeGame;

/// <summary>A yard just ahead of the player's start that its enemies cannot leave: a brawler and a slinger, both fatter than the player.</summary>
internal static class BrawlerYard
{
    /// <summary>Where the player waits: at the yard's edge, in the brawler's reach but out of its hands.</summary>
    public static readonly Vector3 Edge = new(0f, 0f, 2.6f);

    public static (GameObject Brawler, GameObject Slinger) Bring(EngineContext ctx, Vector3 start)
    {
        Bake(ctx, start + new Vector3(3f, 0f, 8f)).Transform.SetParent(LevelManager.CurrentLevelRoot, true);
        return (Enemy(ctx, "Brawler", start + new Vector3(2f, 0f, 11f)), Enemy(ctx, "Slinger", start + new Vector3(6f, 0f, 9f)));
    }

    /// <summary>A 12 x 10 m walkable yard centred on <paramref name="centre"/>, baked at once.</summary>
    public static GameObject Bake(EngineContext ctx, Vector3 centre)
    {
        var yard = new GameObject(ctx, "Test yard");
        yard.Transform.Position = centre;
        var surface = yard.AddComponent<NavMeshSurface>();
        surface.BakeOnStart = false;
        surface.AgentRadius = 0.36f;
        surface.Size = new Vector3(12f, 4f, 10f);
        surface.Bake();
        return yard;
    }

    private static GameObject Enemy(EngineContext ctx, string kind, Vector3 at)
    {
        var enemy = ctx.Assets.InstantiatePrefab("Prefabs/Enemies/" + kind);
        enemy.Transform.Position = at;
        enemy.GetComponent<EnemyInfo>()!.GetFatController()!.fatPercents = 60;
        return enemy;
    }
}
