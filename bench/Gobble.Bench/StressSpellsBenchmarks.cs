using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gobble.Combat;
using Gobble.Combat.Spells;
using Gobble.Combat.Weapons;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Sound;

namespace Gobble.Bench;

/// <summary>
/// The stress scene beside its copy with 50 fireballs of the shipped prefab in flight over the ground (their flight
/// box wide enough that none ends) and a laser of the shipped prefab firing all the while, casting its ray every
/// shot delay. Targets: the spells within 1.2x the plain scene's median, 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StressSpellsBenchmarks
{
    public const int Projectiles = 50;

    private EngineContext _ctx = null!;

    [GlobalSetup(Target = nameof(Plain))]
    public void SetUpPlain() => _ctx = StressScene.Load();

    [GlobalSetup(Target = nameof(Spells))]
    public void SetUpSpells() => _ctx = LoadSpells();

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    /// <summary>Six frames per call so fixed steps (0.02 s) fall evenly into every measured call.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = 6)]
    public void Plain()
    {
        for (int i = 0; i < 6; i++) _ctx.Step(StressScene.Frame);
    }

    [Benchmark(OperationsPerInvoke = 6)]
    public void Spells()
    {
        for (int i = 0; i < 6; i++) _ctx.Step(StressScene.Frame);
    }

    /// <summary>The stress scene with the fireballs and the laser added, settled for <paramref name="settleFrames"/>.</summary>
    public static EngineContext LoadSpells(int settleFrames = 240)
    {
        var ctx = StressScene.Load();
        var owner = new GameObject(ctx, "Spell rig");
        owner.Transform.Position = new Vector3(0f, 0f, -40f);
        var damageable = owner.AddComponent<Damageable>();
        damageable.CurrentTeam = Damageable.Team.Player;
        damageable.SetImmortal(true);

        var laser = ctx.Assets.InstantiatePrefab("Prefabs/Weapons/Laser").GetComponent<LaserWeapon>()
            ?? throw new InvalidOperationException("Prefabs/Weapons/Laser has no LaserWeapon.");
        laser.Transform.SetParent(owner.Transform, false);
        // Every sound is a fresh effect object by the sound system's design; this measures the weapons.
        laser._shotSound = SoundPlayer.NoSound;
        laser.Init(damageable, new SpellData
        {
            name = "Bench laser",
            _isInfinityAmmo = true,
            _spellData = new LaserData { _stats = new StatBase { _damage = 1, _shotDelayInMiliSecond = 100, _distance = 20f, _cubicDistance = new Vector2(20f, 20f), _bulletCount = 1 } },
        });
        laser.OnStartUse();
        laser.StartShot();

        var flight = new StatBase { _damage = 1, _shotSpeed = 1.5f, _cubicDistance = new Vector2(100_000f, 100_000f) };
        var random = new RandomSource(17);
        for (int i = 0; i < Projectiles; i++)
        {
            var ball = ctx.Assets.InstantiatePrefab("Prefabs/Weapons/Fireball").GetComponent<SimpleProjectile>()
                ?? throw new InvalidOperationException("Prefabs/Weapons/Fireball has no SimpleProjectile.");
            var t = ball.Transform;
            t.Position = new Vector3(random.Range(-60f, 60f), 1.1f, random.Range(-60f, 60f));
            t.Rotation = VectorMath.Euler(0f, random.Range(0f, 360f), 0f);
            ball.InitBase(Damageable.Team.Player, flight, null, null);
        }
        ctx.StepFrames(settleFrames, StressScene.Frame);
        return ctx;
    }
}
