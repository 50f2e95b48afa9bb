using System.Collections;
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Routines;
using Gobble.Units;

namespace Gobble.Combat.Enemies;

/// <summary>
/// Hits at arm's length: every <see cref="_delayBetweenAttack"/> seconds, a target strictly nearer than
/// <see cref="_rangeToAttack"/> takes <see cref="_damage"/> of the attacker's team, while the attacker lives.
/// Each enable starts one attack loop and <see cref="StartAttack"/> another; loops end with the object.
/// </summary>
public sealed class CloseCombatEnemy : Component
{
    public enum TargetType
    {
        Player = 0,
        NearestEnemy = 1,
    }

    public TargetType _target = TargetType.Player;

    public int _damage = 1;

    public float _delayBetweenAttack = 0.5f;

    public float _rangeToAttack = 1.5f;

    public Damageable? _damagable;

    private Enemy? _enemy;
    private UnitInfo? _unit;
    private WaitInstruction? _wait;
    private float _waitFor = float.NaN;

    public float RangeToAttack => _rangeToAttack;

    protected override void OnCreated()
    {
        _enemy = GetComponent<Enemy>();
        _unit = GetComponent<UnitInfo>();
        _damagable ??= GetComponent<Damageable>();
    }

    protected override void OnEnabled() => StartAttack();

    /// <summary>Starts one more attack loop (loops add up).</summary>
    public void StartAttack()
    {
        if (IsActiveAndEnabled) StartRoutine(AttackLoop());
    }

    /// <summary>The player's damageable, or the nearest member of the other side (dead ones count), or null.</summary>
    public Damageable? GetTarget() => _target switch
    {
        TargetType.Player => Player.Instance.OrNull()?.Damageable.OrNull(),
        TargetType.NearestEnemy => _damagable.IsAlive()
            ? Nearest.Of(Damageable.GetAllEnemysOfTeam(_damagable.CurrentTeam), Transform.Position, livingOnly: false)
            : null,
        _ => throw new ArgumentOutOfRangeException(nameof(_target), _target, $"CloseCombatEnemy on '{Name}' has an unknown target type."),
    };

    /// <summary>One swing: the hit lands when the target is strictly in range and this enemy is alive and not being eaten.</summary>
    public bool TryHit()
    {
        var target = GetTarget();
        if (target is null || !_damagable.IsAlive() || !IsAttackerAlive()) return false;
        if (Vector3.Distance(target.Transform.Position, Transform.Position) >= _rangeToAttack) return false;
        target.DealDamage(_damage, _damagable.CurrentTeam, []);
        _enemy?.RaiseOnAttack();
        return true;
    }

    // A unit on its way into someone's mouth no longer fights.
    private bool IsAttackerAlive()
        => _enemy.IsAlive() && _enemy.Damagable.IsAlive() && _enemy.Damagable.IsAlive && !(_unit.IsAlive() && _unit.GetIsEated());

    private IEnumerator AttackLoop()
    {
        while (true)
        {
            yield return WaitBetweenAttacks();
            TryHit();
        }
    }

    private WaitInstruction WaitBetweenAttacks()
    {
        if (_wait is null || _waitFor != _delayBetweenAttack)
        {
            _waitFor = _delayBetweenAttack;
            _wait = Wait.Seconds(_delayBetweenAttack);
        }
        return _wait;
    }
}
