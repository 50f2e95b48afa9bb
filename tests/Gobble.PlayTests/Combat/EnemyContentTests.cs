/*
 * Builds a bare floor with a baked walkable surface and the player prefab, then drops one shipped
 * prefab at a time into that world and runs frames. The broad test only asks that each prefab
 * loads and runs without a logged error. The other two follow a fight through: the brawler's
 * chase, hit, death and ragdoll, and the slinger's turn and long shot. The constructor's order
 * matters, because the surface is baked from the floor that is already there.
 */
using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Enemies;
using Gobble.Combat.Ragdolls;
using Gobble.Combat.Weapons;
using Gobble.Engine;
using Gobble.Engine.Navigation;
using Gobble.Engine.Physics;
using Gobble.PlayTests.Levels;
using Gobble.Units;

namespace Gobble.PlayTests.Combat;

/// <summary>The shipped enemies, hazards and effects, each loaded on a floor beside the shipped player.</summary>
[Collection(LevelCollection.Name)]
public sealed class EnemyContentTests : IDisposable
{
    private readonly LevelWorld _w = new();

    public EnemyContentTests()
    {
        var floor = new GameObject(_w.Ctx, "Floor");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, the height at which the
        // prefabs are spawned.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var surface = new GameObject(_w.Ctx, "Walkable").AddComponent<NavMeshSurface>();
        // The bake is called by hand just below, so the walkable surface is ready before any enemy
        // is spawned and needs no second bake at start.
        surface.BakeOnStart = false;
        surface.AgentRadius = 0.36f;
        surface.Bake();
        Player = _w.Ctx.Assets.InstantiatePrefab("Prefabs/Player");
        // Fights, not meals: nobody eats anybody here.
        Player.GetComponent<PlayerCollisionsHandler>()!.Enabled = false;
    }

    private GameObject Player { get; }

    public void Dispose() => _w.Dispose();

    private GameObject Spawn(string prefab, Vector3 at)
    {
        var go = _w.Ctx.Assets.InstantiatePrefab(prefab);
        go.Transform.Position = at;
        return go;
    }

    public static TheoryData<string> Prefabs => new()
    {
        "Prefabs/Enemies/Brawler", "Prefabs/Enemies/Slinger", "Prefabs/Enemies/Tower", "Prefabs/Enemies/Rival", "Prefabs/Enemies/ArenaEntrance",
        "Prefabs/Hazards/Spikes", "Prefabs/Hazards/Water", "Prefabs/Hazards/Mortar", "Prefabs/Props/BeachBall",
        "Prefabs/Effects/Blood", "Prefabs/Effects/Rubble", "Prefabs/Effects/PebbleHit", "Prefabs/Weapons/Sling", "Prefabs/Weapons/Pebble",
        "Prefabs/Enemies/CookieMan", "Prefabs/Boss/CakePiece", "Prefabs/Effects/Smoke", "Prefabs/Effects/Crumbs",
    };

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void EachPrefab_LoadsAndRuns_WithoutAnError(string prefab)
    {
        // At (20, 20) the prefab is still on the floor, which reaches 30 each way, but well away
        // from the player.
        Spawn(prefab, new Vector3(20f, 0f, 20f));
        _w.Frames(120);
        Assert.Empty(_w.Log.Errors);
    }

    [Fact]
    public void TheBrawler_ChasesThePlayer_HitsIt_AndFallsLimpWhenKilled()
    {
        var brawler = Spawn("Prefabs/Enemies/Brawler", new Vector3(0f, 0f, 8f));
        var player = Player.GetComponent<Player>()!.Damageable!;
        // Kept before the fight, so the test needs to know neither the player's starting health
        // nor the damage of a hit.
        int hp = player.HP;
        _w.Frames(240);
        Assert.True(Vector3.Distance(brawler.Transform.Position, Player.Transform.Position) < 2f, $"the brawler stands at {brawler.Transform.Position}");
        Assert.True(player.HP < hp, "the player was never hit");

        var enemy = brawler.GetComponent<Enemy>()!;
        var ragdoll = brawler.GetComponentInChildren<Ragdoll>()!;
        var animator = ragdoll.GetComponent<Engine.Motion.Animation.Animator>()!;
        // Collected while the brawler is alive, inactive ones included, so the same joints can be
        // checked after the ragdoll takes over.
        var joints = brawler.GetComponentsInChildren<CharacterJoint>(includeInactive: true);
        // While it walks, its limbs are no bodies at all.
        Assert.All(ragdoll._rbs, b => Assert.False(b!.Enabled));
        // One blow meant to kill, with a push along +Z of strength 4; that push should come back
        // below as the ragdoll direction (0, 0, 4).
        enemy.Damagable!.DealDamage(99, Damageable.Team.Player, [new RepulsionParameter(Vector3.UnitZ, 4f)]);
        Assert.True(ragdoll.IsActive);
        // The animator has to stop, or it would go on posing the limbs that physics now moves.
        Assert.False(animator.Enabled);
        Assert.All(ragdoll._rbs, b => Assert.False(b!.IsKinematic));
        // Each collider must belong to the body on its own limb; attached to another body, it
        // would not move with the limb it covers.
        Assert.All(ragdoll._colliders, c => Assert.Same(c!.GetComponent<Rigidbody>(), c.AttachedRigidbody));
        // The joints are checked only after a few frames have run with the limbs' bodies switched
        // on.
        _w.Frames(3);
        Assert.Equal(4, joints.Count);
        Assert.All(joints, j => Assert.True(j.IsBuilt, $"{j} never joined its limb to the body"));
        Assert.Equal(new Vector3(0f, 0f, 4f), enemy.Damagable.RagdollDir);
        // After another 480 frames the dead brawler must have been removed from the world.
        _w.Frames(60 * 8);
        Assert.False(brawler.IsAlive());
        Assert.Empty(_w.Log.Errors);
    }

    [Fact]
    public void TheSlinger_TurnsToThePlayer_AndHitsItFromAfar()
    {
        var slinger = Spawn("Prefabs/Enemies/Slinger", new Vector3(0f, 0f, 5f));
        var player = Player.GetComponent<Player>()!.Damageable!;
        int hp = player.HP;
        _w.Frames(60 * 4);
        Assert.True(player.HP < hp, "no pebble hit the player");
        // The slinger stands at z = 5 and the player near the origin, so facing the player means a
        // forward vector close to -Z.
        Assert.True(slinger.Transform.Forward.Z < -0.9f);
        Assert.IsAssignableFrom<SimpleProjectileWeapon>(slinger.GetComponent<RangeAttackEnemy>()!.Weapon);
    }
}
