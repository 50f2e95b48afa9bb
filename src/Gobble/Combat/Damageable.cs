using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Events;
using Gobble.Meta;
using Gobble.Sound;

namespace Gobble.Combat;

/// <summary>
/// Hit points, team and life of anything that can be hurt. A hit counts unless the target is immortal or the
/// attacker is on the target's own team (neutral attackers hit everyone); counted hits go to the effects on the
/// same object first, then lower the hit points, and the hit that leaves them at 0 announces the death once.
/// </summary>
public partial class Damageable : Component
{
    public enum Team
    {
        Player = 0,
        Enemy = 1,
        Neitral = 2,
    }

    /// <summary>Designer lists, invoked without an argument.</summary>
    public sealed class Events
    {
        public CallbackList OnDead = new();

        public CallbackList OnTakeDamage = new();

        public CallbackList OnHeal = new();
    }

    [Trackable("Enemy Kills")]
    public const string EnemyKillsAnalyticsKey = "Enemy Kills";

    [Serialized] private Team _team;
    [Serialized] private bool _isImmortal;
    [Serialized] private int _maxHp;
    [Serialized] private Events _events = new();

    private bool _isAlive;
    private int _hp;
    private bool _isDying;
    private DamagablesEffect[] _damagablesEffects = [];

    public static event Action<Damageable>? OnCreate;

    public static event Action<Damageable>? OnDestroy;

    public static event Action<Damageable>? OnTakeDamageGlobal;

    /// <summary>The new hit points, after every write through <see cref="HP"/>.</summary>
    public event Action<int>? OnHPChange;

    /// <summary>New maximum minus old.</summary>
    public event Action<int>? MaxHPChanged;

    /// <summary>Hit points lost.</summary>
    public event Action<int>? TakeDamage;

    /// <summary>The amount a heal asked for, before clamping.</summary>
    public event Action<int>? OnHeal;

    public event Action? OnDeath;

    public event Action<Damageable>? OnDeathDamagable;

    public Events DesignerEvents => _events;

    public virtual int MAXHp
    {
        get => _maxHp;
        set
        {
            int old = _maxHp;
            _maxHp = value;
            MaxHPChanged?.Invoke(value - old);
        }
    }

    /// <summary>Clamped to 0..<see cref="MAXHp"/>; an immortal object jumps to the maximum on any write.</summary>
    public virtual int HP
    {
        get => _hp;
        set
        {
            if (value == _hp) return;
            int candidate = value > _maxHp || IsImmortal ? _maxHp : value;
            if (candidate < 0) candidate = 0;
            int old = _hp;
            if (candidate < old)
            {
                TakeDamage?.Invoke(old - candidate);
                OnTakeDamageGlobal?.Invoke(this);
                _events.OnTakeDamage.Invoke();
            }
            _hp = candidate;
            OnHPChange?.Invoke(candidate);
            OnTakeDamageGlobal?.Invoke(this);
        }
    }

    /// <summary>Launch velocity of the ragdoll's centre body when the object dies as an enemy.</summary>
    [NotSerialized]
    public virtual Vector3 RagdollDir { get; set; }

    /// <summary>Setting it moves a registered object to the other team's list at once.</summary>
    [NotSerialized]
    public virtual Team CurrentTeam
    {
        get => _team;
        set
        {
            if (value == _team) return;
            // Only an enabled object is filed; a disabled one joins its new team's list when it is enabled.
            if (_isRegistered)
            {
                if (_allDamagableByTeam is not null && _allDamagableByTeam.TryGetValue(_team, out var old)) old.Remove(this);
                ListOf(value).Add(this);
            }
            _team = value;
        }
    }

    [NotSerialized]
    public virtual bool IsImmortal
    {
        get => _isImmortal;
        set => _isImmortal = value;
    }

    public virtual bool IsAlive => _isAlive;

    public void SetImmortal(bool value) => IsImmortal = value;

    protected override void OnCreated()
    {
        var effects = new List<DamagablesEffect>();
        GameObject.GetComponents(effects);
        _damagablesEffects = effects.ToArray();
        ResetHP();
        OnAwake();
    }

    protected override void OnEnabled() => Register();

    protected override void OnDisabled() => Unregister();

    /// <summary>Runs at the end of creation.</summary>
    protected virtual void OnAwake() { }

    public virtual void DealDamage(int value, Team team, IDamageParameter[] damageParameters)
    {
        ArgumentNullException.ThrowIfNull(damageParameters);
        if (IsImmortal) return;
        if (team != Team.Neitral && team == _team) return;
        if (CurrentTeam == Team.Enemy) SoundPlayer.PlaySoundFx("EnemyHit");
        foreach (var effect in _damagablesEffects)
            if (effect.IsAlive()) effect.TakeDamage(value, team, damageParameters);
        HP -= value;
        if (HP != 0 || !IsAlive || _isDying) return;
        Die();
    }

    // Handlers still see IsAlive true; a handler that hits this object again finds it dying and cannot kill it twice.
    private void Die()
    {
        _isDying = true;
        try
        {
            if (CurrentTeam == Team.Enemy)
            {
                SoundPlayer.PlaySoundFx("EnemyDie");
                VariableTracker.AddValue(EnemyKillsAnalyticsKey, 1);
            }
            OnDeath?.Invoke();
            _events.OnDead.Invoke();
            OnDeathDamagable?.Invoke(this);
        }
        finally
        {
            _isAlive = false;
            _isDying = false;
        }
    }

    /// <summary>Only a healer of the same team counts; healing never revives.</summary>
    public virtual void Heal(int value, Team team)
    {
        if (team != _team) return;
        OnHeal?.Invoke(value);
        HP += value;
    }

    /// <summary>Alive again at full hit points; raises nothing.</summary>
    public virtual void ResetHP()
    {
        _isAlive = true;
        _hp = _maxHp;
    }

    /// <summary>Kills even an immortal object, which stays immortal afterwards.</summary>
    public void ForceKill()
    {
        bool wasImmortal = IsImmortal;
        IsImmortal = false;
        try
        {
            TryKill();
        }
        finally
        {
            IsImmortal = wasImmortal;
        }
    }

    /// <summary>A neutral hit of the current hit points; false when the object is immortal.</summary>
    public bool TryKill()
    {
        bool killable = !IsImmortal;
        DealDamage(HP, Team.Neitral, []);
        return killable;
    }
}
