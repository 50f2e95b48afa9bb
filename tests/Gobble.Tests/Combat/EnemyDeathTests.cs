/*
 * Follows an enemy from its fatal hit to the removal of its body. The first tests use a bare enemy
 * and check the Dead states, the Enemy.All list and the corpse timer. The later ones use Build,
 * which adds a ragdoll, a skin, a shadow and a skill effect, and then watch the death animation
 * move from stage 1, limp, to stage 2, sinking. Times and materials come from the shared config,
 * so a test sets them before it builds or kills the enemy.
 */
using System.Numerics;
using Gobble.Combat.Enemies;
using Gobble.Combat.Ragdolls;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;
using Gobble.Visuals;
using Gobble.Visuals.Scenery;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

public sealed class EnemyDeathTests : IDisposable
{
    private readonly CombatFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AnEnemy_DiesOnce_FreezesAndLeavesTheList_AndAHealBringsItNotBack()
    {
        var enemy = _f.Enemy(Vector3.Zero, hp: 2);
        var states = new List<Enemy.DeathState>();
        enemy.Dead += states.Add;
        Assert.Contains(enemy, Enemy.All);

        enemy.Damagable!.DealDamage(5, Team.Player, []);
        enemy.Damagable.DealDamage(5, Team.Player, []);
        // The heal comes from the enemy's own side, so it is one that could count; the hit after
        // it must still not raise a second Die.
        enemy.Damagable.Heal(2, Team.Enemy);
        enemy.Damagable.DealDamage(5, Team.Player, []);

        Assert.Equal([Enemy.DeathState.Die], states);
        Assert.True(enemy.IsDeadProgress);
        Assert.DoesNotContain(enemy, Enemy.All);
        Assert.False(enemy.GetComponent<CapsuleCollider>()!.Enabled);
        // The collider is off and the body is frozen, so the dead enemy neither blocks others nor
        // drifts.
        Assert.Equal(RigidbodyConstraints.FreezeAll, enemy.GetComponent<Rigidbody>()!.Constraints);
    }

    [Fact]
    public void DeathWithAutoDestroy_RemovesTheBodyAfterTheCorpseTime()
    {
        _f.Config._corpseTime = 0.5f;
        var enemy = _f.Enemy(Vector3.Zero);
        var states = new List<Enemy.DeathState>();
        enemy.Dead += states.Add;
        enemy.Death(true);
        // The repeated call must neither announce Die again nor restart the removal.
        enemy.Death(true);
        // Checks at 0.4 s and 0.6 s lie on either side of the 0.5 s corpse time.
        _f.Seconds(0.4f);
        Assert.True(enemy.GameObject.IsAlive());
        _f.Seconds(0.2f);
        Assert.False(enemy.GameObject.IsAlive());
        Assert.Equal([Enemy.DeathState.Die, Enemy.DeathState.Destroy], states);
        // The progress flag is cleared once the body is gone; it marks the time between Die and
        // Destroy, not death as such.
        Assert.False(enemy.IsDeadProgress);
    }

    /// <summary>
    /// Handles to the parts of a built enemy that the tests inspect. The null! fields are filled by
    /// Build, so an instance made elsewhere is not usable.
    /// </summary>
    private sealed class Corpse
    {
        public Enemy Enemy = null!;
        public EnemyDeathAnimation Animation = null!;
        public Rigidbody Torso = null!;
        public SkinnedMeshRenderer Skin = null!;
        public GameObject Shadow = null!;
        public GameObject Halo = null!;
    }

    private Corpse Build()
    {
        var c = new Corpse();
        // The enemy stands 2 m up, which leaves a clear distance to sink. One hit point is enough,
        // since the tests kill it outright.
        c.Enemy = _f.Enemy(new Vector3(0f, 2f, 0f), hp: 1, setUp: go =>
        {
            var model = new GameObject(_f.Ctx, "Model");
            model.Transform.SetParent(go.Transform, false);
            var torso = new GameObject(_f.Ctx, "Torso");
            torso.Transform.SetParent(model.Transform, false);
            c.Torso = torso.AddComponent<Rigidbody>();
            // Without gravity the torso moves only by the push it is given, so its velocity can be
            // compared exactly and a corpse without a push stays at rest.
            c.Torso.UseGravity = false;
            var part = torso.AddComponent<SphereCollider>();
            c.Skin = torso.AddComponent<SkinnedMeshRenderer>();
            // Two materials, so the test can tell that each slot is replaced and that the number
            // of slots is kept.
            c.Skin.SharedMaterials = [new Material { Name = "Cloth" }, new Material { Name = "Skin" }];
            var shadow = new GameObject(_f.Ctx, "Shadow");
            shadow.Transform.SetParent(go.Transform, false);
            c.Shadow = shadow;
            var ragdoll = model.AddComponent<Ragdoll>();
            ragdoll._rbs = [c.Torso];
            ragdoll._colliders = [part];
            ragdoll._centerBody = c.Torso;
            c.Animation = model.AddComponent<EnemyDeathAnimation>();
            c.Animation._enemy = go.GetComponent<Enemy>();
            c.Animation._mainEnemyCollider = go.GetComponent<CapsuleCollider>();
            c.Animation._rendererToChangeMaterial = c.Skin;
            c.Animation._disableShadowByDeath = shadow.AddComponent<FakeShadow>();
            c.Halo = new GameObject(_f.Ctx, "Halo");
            c.Halo.Transform.SetParent(go.Transform, false);
            var vfx = go.AddComponent<SkillVFX>();
            vfx._enemy = go.GetComponent<Enemy>();
            vfx._vfx = c.Halo;
        });
        // Lets the new components run a frame before a test looks at them; the halo, for example,
        // is expected to be hidden by then.
        _f.Frame();
        return c;
    }

    [Fact]
    public void ADeadEnemy_GoesLimpWithItsPush_InTheDeathMaterial_AndTheSkillEffectComesLater_EvenWhileItSlides()
    {
        _f.Config._deathMaterial = new Material { Name = "Dead" };
        _f.Config._corpseTime = 0.2f;
        _f.Config._startSkillVFXDelayInMilisecond = 300;
        var c = Build();
        Assert.False(c.Halo.ActiveSelf);
        // Must be set before the kill, because the ragdoll takes this vector as its velocity when
        // it goes limp.
        c.Enemy.Damagable!.RagdollDir = new Vector3(3f, 0f, 0f);

        c.Enemy.Damagable.TryKill();

        Assert.False(c.Torso.IsKinematic);
        Assert.Equal(new Vector3(3f, 0f, 0f), c.Torso.Velocity);
        Assert.All(c.Skin.SharedMaterials, m => Assert.Equal("Dead", m.Name));
        Assert.Equal(2, c.Skin.SharedMaterials.Count);
        Assert.False(c.Shadow.ActiveSelf);
        Assert.Equal(1, c.Animation.Stage);
        // Just past the 300 ms effect delay, and also past the 0.2 s corpse time, so only the
        // sliding can still hold back stage 2.
        _f.Seconds(0.34f);
        Assert.True(c.Halo.ActiveSelf);
        // Still sliding at 3 m/s: no sinking however long it slides.
        _f.Seconds(1f);
        Assert.Equal(1, c.Animation.Stage);
    }

    [Fact]
    public void ACorpseAtRest_SinksToTheDisposeHeight_AndIsRemoved()
    {
        _f.Config._corpseTime = 0f;
        _f.Config._disposeYPoint = -3f;
        _f.Config._disposeTimeInMilisecond = 500;
        var c = Build();
        var states = new List<Enemy.DeathState>();
        c.Enemy.Dead += states.Add;
        c.Enemy.Damagable!.TryKill();
        // With no corpse time and a torso at rest, two frames are enough to reach stage 2. The
        // torso is then kinematic, so physics no longer moves it during the descent.
        _f.Frame();
        _f.Frame();
        Assert.Equal(2, c.Animation.Stage);
        Assert.True(c.Torso.IsKinematic);
        _f.Seconds(0.3f);
        // At 0.3 s of the 0.5 s descent the body must be strictly between its start at 2 and the
        // dispose height of -3; the 0.1 margins exclude both ends.
        Assert.InRange(c.Enemy.Transform.Position.Y, -3f + 0.1f, 2f - 0.1f);
        // Brings the total to 0.6 s, past the end of the descent, where the object is removed and
        // Destroy is announced.
        _f.Seconds(0.3f);
        Assert.False(c.Enemy.GameObject.IsAlive());
        Assert.Equal([Enemy.DeathState.Die, Enemy.DeathState.Destroy], states);
    }
}
