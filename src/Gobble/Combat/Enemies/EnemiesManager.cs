using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.Combat.Enemies;

/// <summary>
/// Directs the arena's rival eaters: sorts the holder's children into enemies and (hidden) bosses on the first frame,
/// then, once the player is in the arena, sends every enemy that stands still to a random food item each frame.
/// When no enemy is left the bosses are revealed, once.
/// </summary>
public sealed class EnemiesManager : Component
{
    public const string EnemyTag = "Enemy";
    public const string BossTag = "Boss";

    private static readonly Predicate<EnemyInfo?> Gone = info => !info.IsAlive();

    public Transform? enemiesHolderTrans;

    [NotSerialized] public List<EnemyInfo> enemiesInfos = new();

    [NotSerialized] public List<EnemyInfo> bossesInfos = new();

    public bool isEnemiesMovementEnabled;

    [NotSerialized] public bool isBossSpawned;

    /// <summary>The manager of the running level.</summary>
    public static EnemiesManager? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void SetEnemiesMovementEnabled(bool value) => isEnemiesMovementEnabled = value;

    public bool GetIsEnemiesMovementEnabled() => isEnemiesMovementEnabled;

    protected override void OnStart()
    {
        if (enemiesHolderTrans is null)
        {
            Ctx.Log.Error($"EnemiesManager on '{Name}' has no enemiesHolderTrans, so it directs nobody.");
            return;
        }
        foreach (var child in enemiesHolderTrans.Children)
        {
            var go = child.GameObject;
            var info = go.GetComponent<EnemyInfo>();
            if (info is null)
            {
                Ctx.Log.Warning("Enemy info loss");
                continue;
            }
            if (go.CompareTag(EnemyTag))
            {
                if (go.ActiveSelf) enemiesInfos.Add(info);
            }
            else if (go.CompareTag(BossTag))
            {
                bossesInfos.Add(info);
                go.SetActive(false);
            }
            else
            {
                Ctx.Log.Warning("No suitable list for enemy!");
            }
        }
    }

    protected override void OnUpdate()
    {
        if (isEnemiesMovementEnabled) Direct();
    }

    private void Direct()
    {
        enemiesInfos.RemoveAll(Gone);
        bossesInfos.RemoveAll(Gone);
        if (enemiesInfos.Count == 0)
        {
            if (isBossSpawned) return;
            Ctx.Log.Info("boss spawned!");
            SpawnBosses();
            isBossSpawned = true;
            return;
        }
        var game = Game.Instance.OrNull();
        var food = game?.allFood;
        for (int i = 0; i < enemiesInfos.Count; i++)
        {
            var info = enemiesInfos[i];
            if (!info.IsAlive())
            {
                Ctx.Log.Info("Enemy info = null, destroyed mb");
                continue;
            }
            // An enemy on its way into the player's mouth has no more goals.
            if (info.GetIsEated()) continue;
            var movement = info.GetEnemyMovement().OrNull();
            var agent = movement?.navigationMeshAgent.OrNull();
            if (movement is null || agent is null) continue;
            if (agent.GetTargetTransform() is null) agent.NullifyVelocity();
            if (food is null || food.Count == 0)
            {
                agent.NullifyVelocity();
                continue;
            }
            if (movement.isMoving) continue;
            var target = food[Ctx.Random.Range(0, food.Count)];
            if (target.IsAlive()) agent.MoveToTransform(target.Transform);
            else Ctx.Log.Info("target food = null");
            game!.UpdateAllFoodList();
        }
    }

    /// <summary>
    /// Reveals the bosses with a puff of smoke; the boss kinds are not part of the game yet, so a level's bosses stay
    /// hidden.
    /// </summary>
    public void SpawnBosses()
    {
    }
}
