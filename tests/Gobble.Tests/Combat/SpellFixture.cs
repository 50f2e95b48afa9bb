using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Spells;
using Gobble.Combat.Weapons;
using Gobble.Engine;
using Gobble.Engine.Physics;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

/// <summary>
/// Spells over the combat fixture: a bullet and a gun template, a start spell per element (plain guns, their
/// numbers set per test), the spells configuration, and a collector on a player-side owner at the origin.
/// </summary>
internal sealed class SpellFixture : IDisposable
{
    public SpellFixture()
    {
        CombatFixture.EnsureConfig(C.Ctx, nameof(SpellsConfig));
        Config = SpellsConfig.Instance;
        Spark = C.F.Template("Spark", _ => { });
        Bullet = Projectile<SimpleProjectile>("Bullet");
        Gun = Template<SimpleProjectileWeapon>("Gun", w => w._template = Bullet);
        Config._startSpells = [Start(PickupType.Water), Start(PickupType.Fire), Start(PickupType.Lighting)];
    }

    public CombatFixture C { get; } = new();

    public EngineContext Ctx => C.Ctx;

    public SpellsConfig Config { get; }

    public GameObject Spark { get; }

    public SimpleProjectile Bullet { get; }

    public SimpleProjectileWeapon Gun { get; }

    public void Dispose() => C.Dispose();

    /// <summary>A weapon template of kind <typeparamref name="T"/> named <paramref name="name"/>.</summary>
    public T Template<T>(string name, Action<T>? setUp = null, Action<GameObject>? more = null) where T : WeaponBase, new()
    {
        T? weapon = null;
        C.F.Template(name, go =>
        {
            weapon = go.AddComponent<T>();
            setUp?.Invoke(weapon);
            more?.Invoke(go);
        });
        return weapon!;
    }

    /// <summary>The plain start spell of <paramref name="element"/>, named after it.</summary>
    public SpellData Start(PickupType element, int bullets = 5, int delayMs = 100, bool infinite = false) => new()
    {
        name = element.ToString(),
        _mainType = element,
        _isInfinityAmmo = infinite,
        _spellData = new SimpleSpellData { _weaponBaseTemplate = Gun, _stats = Numbers(bullets, delayMs) },
    };

    public static StatBase Numbers(int bullets = 5, int delayMs = 100) => new()
    {
        _damage = 1, _bulletCount = bullets, _shotDelayInMiliSecond = delayMs, _cubicDistance = new Vector2(20f, 20f), _shotSpeed = 0f,
    };

    public SpellData StartOf(PickupType element) => Config.GetStartSpell(element);

    /// <summary>A spell crafted from <paramref name="recipe"/>, plain gun, named <paramref name="name"/>.</summary>
    public static SpellData Crafted(string name, WeaponBase gun, params ISpellCraft[] recipe) => new()
    {
        name = name,
        _spellData = new SimpleSpellData
        {
            _weaponBaseTemplate = gun,
            _stats = Numbers(),
            _craft = recipe.Select(mode => new SpellCraft { _mode = mode }).ToArray(),
        },
    };

    public static CraftViaPickup Of(PickupType element) => new() { PickupType = element };

    public static CraftViaSpell Spell(int index) => new() { SpellIndex = index };

    /// <summary>A collector on a player-side owner at <paramref name="position"/>.</summary>
    public SpellCollector Collector(Vector3 position = default, bool autoChange = true)
    {
        SpellCollector? collector = null;
        C.Target(Team.Player, position, name: "Owner", setUp: go =>
        {
            collector = go.AddComponent<SpellCollector>();
            if (!autoChange) collector.IsAutoChangeWeapon = false;
        });
        return collector!;
    }

    /// <summary>Every event of <paramref name="collector"/>, in order, as short texts.</summary>
    public static List<string> Record(SpellCollector collector)
    {
        var log = new List<string>();
        collector.OnWeaponShot += () => log.Add("weapon shot");
        collector.OnShot += on => log.Add(on ? "firing" : "ceasefire");
        collector.OnWeaponChange += w => log.Add("weapon " + (w?.AttachedSpell?.Name ?? "none"));
        collector.OnTakePickup += p => log.Add("take " + p);
        collector.OnRemovePickup += p => log.Add("remove " + p);
        collector.OnSetActiveSpell += w => log.Add("activated " + (w?.AttachedSpell?.Name ?? "none"));
        return log;
    }

    /// <summary>A clone of <paramref name="template"/> held by an owner of <paramref name="team"/> at <paramref name="position"/>, used and firing.</summary>
    public T Arm<T>(T template, SpellDataBase data, Team team = Team.Player, Vector3 position = default, bool fire = true) where T : WeaponBase
    {
        var owner = C.Target(team, position, name: "Owner");
        var weapon = GameObject.Instantiate(template, owner.Transform);
        weapon.Init(owner, new SpellData { name = "Test spell", _spellData = data });
        weapon.OnStartUse();
        if (fire) weapon.StartShot();
        return weapon;
    }

    /// <summary>A projectile template: a kinematic body, a trigger sphere and a <typeparamref name="T"/> that leaves a spark.</summary>
    public T Projectile<T>(string name, float radius = 0.2f) where T : SimpleProjectile, new()
    {
        T? projectile = null;
        C.F.Template(name, go =>
        {
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = radius;
            sphere.IsTrigger = true;
            projectile = go.AddComponent<T>();
            projectile._hitTemplate = Spark;
        });
        return projectile!;
    }

    /// <summary>Sparks left in the scene (the template left out).</summary>
    public int Sparks() => Ctx.Scenes.FindAll<Gobble.Engine.Transform>().Count(t => t.GameObject.Name.StartsWith("Spark", StringComparison.Ordinal) && t.GameObject.ActiveInHierarchy);

    /// <summary>Projectiles in flight (the template left out).</summary>
    public List<T> Flying<T>() where T : ProjectileBase => Ctx.Scenes.FindAll<T>().Where(p => p.GameObject.ActiveInHierarchy).ToList();
}
