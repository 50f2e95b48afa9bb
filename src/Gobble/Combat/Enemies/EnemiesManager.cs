using Gobble.Combat.Boss;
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

    /// <summary>Metres above a boss's feet where its smoke puff shows.</summary>
    public const float SmokeLift = 0.5f;

    /// <summary>Reveals the bosses, each in a puff of smoke; a boss without a <see cref="BossCookieMan"/> stays hidden.</summary>
    public void SpawnBosses()
    {
        var smoke = TemplateCreator.Instance.OrNull()?.smokeFX.OrNull();
        foreach (var info in bossesInfos)
        {
            if (!info.IsAlive()) continue;
            var boss = info.GetComponent<BossCookieMan>();
            if (boss is null) continue;
            if (smoke is not null)
            {
                var puff = TemplateCreator.CreateFromTemplate(smoke, Transform.Parent);
                puff.Transform.Position = info.Transform.Position + new System.Numerics.Vector3(0f, SmokeLift, 0f);
            }
            else
            {
                Ctx.Log.Warning($"EnemiesManager on '{Name}': no smoke to reveal '{info.Name}' in (TemplateCreator.smokeFX is not set).");
            }
            boss.SetIsReady(true);
        }
    }
}
