using Gobble.Combat.Weapons;
using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.Combat.Enemies;

/// <summary>
/// Arms an enemy with the weapon of <see cref="AIConfig.RangeEnemySpell"/> on its first frame and has it fire from
/// then on: the weapon's own targeting box keeps it quiet until an opponent is near. It stops firing when the enemy
/// dies; every shot counts as the enemy's attack.
/// </summary>
public sealed class RangeAttackEnemy : Component
{
    [NotSerialized] public WeaponBase? _weapon;

    private Damageable? _damagable;
    private Enemy? _enemy;
    private AIConfig? _aiConfig;
    private Enemy? _listening;

    public WeaponBase? Weapon => _weapon.OrNull();

    protected override void OnCreated()
    {
        _enemy = GetComponent<Enemy>();
        _damagable = GetComponent<Damageable>();
        _aiConfig = AIConfig.Instance;
    }

    protected override void OnStart()
    {
        var spell = (_aiConfig ??= AIConfig.Instance).RangeEnemySpell;
        var template = spell?.Data?.WeaponBaseTemplate;
        if (spell is null || !template.IsAlive())
        {
            Ctx.Log.Error($"RangeAttackEnemy on '{Name}': AIConfig has no _rangeEnemySpell with a weapon template, so it cannot shoot.");
            return;
        }
        if (!_damagable.IsAlive())
        {
            Ctx.Log.Error($"RangeAttackEnemy on '{Name}' has no Damageable to give its weapon a team.");
            return;
        }
        _weapon = TemplateCreator.CreateFromTemplate(template, Transform);
        _weapon.Init(_damagable, spell);
        _listening = _enemy.OrNull();
        if (_listening is not null) _listening.Dead += OnDead;
        _weapon.OnShot += OnShot;
        _weapon.OnStartUse();
        _weapon.StartShot();
    }

    protected override void OnDestroyed()
    {
        if (_listening is not null) _listening.Dead -= OnDead;
        if (_weapon is not null) _weapon.OnShot -= OnShot;
    }

    /// <summary>Stops the weapon for good (the enemy is dead or being eaten).</summary>
    public void StopFiring()
    {
        var weapon = Weapon;
        if (weapon is null) return;
        weapon.EndShot();
        weapon.OnEndUse();
    }

    private void OnDead(Enemy.DeathState state)
    {
        if (state == Enemy.DeathState.Die) StopFiring();
    }

    private void OnShot() => _enemy.OrNull()?.RaiseOnAttack();
}
