/*
 * Checks the bot's reading of fights and hazards on small scenes built by hand: trigger volumes
 * become HazardBox entries, a fighter's reach and death are queried, a HazardGuard bends ways
 * round a box, and a NavPlanner bakes with the hazards blocked. A fresh engine context serves each
 * test, made only after the process-wide state is reset and the game's kinds are registered. Scene
 * objects go through Build, which keeps them inactive until their components are set up. Ground
 * positions are Vector2 values whose Y is the world's z.
 */
using System.Numerics;
using Gobble.Autoplay;
using Gobble.Combat;
using Gobble.Combat.Effects;
using Gobble.Combat.Enemies;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.PlayTests.Bot;

/// <summary>What the bot reads of fights and hazards, and how it keeps out of them.</summary>
public sealed class CombatSenseTests : IDisposable
{
    private readonly EngineContext _ctx;

    public CombatSenseTests()
    {
        ProcessState.Reset();
        GameKinds.Register();
        _ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Seed = 1, AssetsRoot = Levels.LevelWorld.AssetsRoot });
    }

    public void Dispose()
    {
        // The context goes first, so that its teardown does not run against state that was already
        // reset for the next test.
        _ctx.Dispose();
        ProcessState.Reset();
    }

    private GameObject Build(string name, Vector3 at, Action<GameObject> setUp)
    {
        var go = new GameObject(_ctx, name);
        // Inactive until setUp has run, so that the components are activated with their fields
        // already filled in rather than with defaults.
        go.SetActive(false);
        go.Transform.Position = at;
        setUp(go);
        go.SetActive(true);
        return go;
    }

    private GameObject Volume<T>(string name, Vector3 at, Vector3 size, Action<T>? setUp = null) where T : Component, new()
        => Build(name, at, go =>
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
            var c = go.AddComponent<T>();
            setUp?.Invoke(c);
        });

    [Fact]
    public void SpikesThatHurtThePlayer_AndWater_AreHazards_ButTheplayersOwnSpikesAreNot()
    {
        // Covers x 1 to 3 and z 1 to 5 on the ground, so (2.9, 4.9) is just inside and (3.2, 3)
        // just outside. Its team is left at the default, which must count as harmful to the
        // player.
        Volume<DamageCollider>("Spikes", new Vector3(2, 0.5f, 3), new Vector3(2, 1, 4));
        Volume<DamageCollider>("Friendly", new Vector3(-9, 0.5f, 0), new Vector3(1, 1, 1), d => d._attachedTeam = Damageable.Team.Player);
        Volume<WaterTriggerCollisions>("Pool", new Vector3(-4, 0.6f, 10), new Vector3(6, 1.2f, 2));
        var hazards = new List<HazardBox>();

        CombatSense.ReadHazards(_ctx, hazards);

        Assert.Equal(2, hazards.Count);
        Assert.Contains(hazards, h => h.Contains(new Vector2(2, 3), 0f) && h.Contains(new Vector2(2.9f, 4.9f), 0f) && !h.Contains(new Vector2(3.2f, 3), 0f));
        // The pool runs from x = -7 to -1, so a point near its west end shows that the whole width
        // is read, not just the centre.
        Assert.Contains(hazards, h => h.Contains(new Vector2(-6.5f, 10), 0f));
        Assert.DoesNotContain(hazards, h => h.Contains(new Vector2(-9, 0), 0f));
    }

    [Fact]
    public void AFighterReaches_AsFarAsItsBlows_ADeadOneIsNobody()
    {
        // Captured out of the set-up so that the test can switch this one component off later.
        CloseCombatEnemy? melee = null;
        var brawler = Build("Brawler", Vector3.Zero, go =>
        {
            go.AddComponent<Damageable>().MAXHp = 1;
            go.AddComponent<Enemy>();
            melee = go.AddComponent<CloseCombatEnemy>();
            melee._rangeToAttack = 1.9f;
        });
        Assert.Equal(1.9f, CombatSense.MeleeReach(brawler));
        Assert.False(CombatSense.IsDead(brawler));

        brawler.GetComponent<Damageable>()!.TryKill();
        Assert.True(CombatSense.IsDead(brawler));
        // Reach comes from the fighting component: once it is disabled the answer falls to 0,
        // while death is read separately through IsDead.
        melee!.Enabled = false;
        Assert.Equal(0f, CombatSense.MeleeReach(brawler));
    }

    /// <summary>
    /// With the pool used below, (0, -1.5) is 0.5 short of its south edge: north is turned, east
    /// runs past it. From (0, -4) the edge is 3 away, too far to matter. (0, 0) is inside, south of
    /// the centre (0, 0.5), so north leads deeper and is turned, while south leads out and is kept.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> Ways => new()
    {
        // player x, z, wanted way x, z, turned
        { 0f, -1.5f, 0f, 1f, true },
        { 0f, -1.5f, 1f, 0f, false },
        { 0f, -4f, 0f, 1f, false },
        { 0f, 0f, 0f, 1f, true },
        { 0f, 0f, 0f, -1f, false },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void TheGuard_TurnsAWayThatLeadsIntoAHazard_AndLetsOneOutOfIt(float x, float z, float wx, float wz, bool turned)
    {
        // A pool from (-1, -1) to (1, 2): ahead of a player below it, around one inside it.
        var hazards = new[] { new HazardBox(new Vector2(-1f, -1f), new Vector2(1f, 2f)) };
        var guard = new HazardGuard();
        var player = new Vector2(x, z);
        var way = Vector2.Normalize(new Vector2(wx, wz));

        var result = guard.Guard(player, 0.4f, way, hazards);

        // Exact comparison: a way that needs no turn must come back unchanged, not merely close to
        // it.
        Assert.Equal(turned, result != way);
        if (!turned) return;
        bool inside = hazards[0].Contains(player, 0f);
        // Samples the new way at 0.25, 0.5, 0.75 and 1 m. Unturned, the northward way from z =
        // -1.5 would be in the pool by 0.75 m.
        if (inside) Assert.True(Vector2.Dot(result, player - hazards[0].Centre) > 0f, $"way {result} stays in");
        else for (float d = 0.25f; d <= 1.1f; d += 0.25f) Assert.False(hazards[0].Contains(player + result * d, 0f), $"way {result} walks in");
    }

    [Fact]
    public void ThePlannedWays_GoRoundWater()
    {
        Build("Floor", new Vector3(0, -0.5f, 0), go => go.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20));
        _ctx.Step(1f / 60f);
        Volume<WaterTriggerCollisions>("Stream", new Vector3(0, 0.6f, 0), new Vector3(12, 1.2f, 2));
        var bot = new GameObject(_ctx, "Bot");
        var planner = new NavPlanner(_ctx, bot, 0.3f);
        var from = new Vector2(0, -5);
        var to = new Vector2(0, 5);

        // The bake is handed over as a callback because the hazards must be solid while it runs;
        // the last assertion checks that no blocking collider stays in the scene.
        LevelGadgets.WithHazardsBlocked(_ctx, bot, planner.Bake);

        // The stream spans x -6 to 6 and z -1 to 1. Straight across is 10 m; round an end it is
        // about 7.2 + 2 + 7.2 = 16.4 m. Either end will do, hence the absolute value below.
        Assert.True(planner.Distance(from, to) > 14f, $"walking distance {planner.Distance(from, to)}");
        Assert.True(MathF.Abs(planner.Waypoint(from, to).X) > 5.5f, $"waypoint {planner.Waypoint(from, to)}");
        Assert.DoesNotContain(_ctx.Scenes.FindAll<Collider>(), c => c.GameObject.Name == "Autoplay hazard block");
    }
}
