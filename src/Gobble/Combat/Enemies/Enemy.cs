using System.Collections;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Routines;

namespace Gobble.Combat.Enemies;

/// <summary>
/// A combat enemy's life: when its hit points reach 0 it dies once (collider off, body frozen, <see cref="Dead"/>
/// with <see cref="DeathState.Die"/>) and leaves <see cref="All"/>; the body stays until <see cref="Destroy()"/>.
/// </summary>
public sealed class Enemy : Component
{
    public enum DeathState
    {
        Die = 0,
        Destroy = 1,
    }

    private static List<Enemy>? _all;

    public Damageable? Damagable;

    private AIConfig? _aiConfig;
    private Collider? _collision;
    private Rigidbody? _rb;
    private bool _isDeadProgress;
    private bool _listensToHp;
    private Routine? _autoDestroy;

    /// <summary>Raised when the enemy attacks (a hit or a shot).</summary>
    public event Action? OnAttack;

    public event Action<DeathState>? Dead;

    /// <summary>Living enemies that are enabled.</summary>
    public static List<Enemy> All => _all ??= new List<Enemy>();

    public bool IsDeadProgress => _isDeadProgress;

    public AIConfig Config => _aiConfig ??= AIConfig.Instance;

    protected override void OnCreated()
    {
        Damagable ??= GetComponent<Damageable>();
        _collision = GetComponent<Collider>();
        _rb = GetComponent<Rigidbody>();
        if (Damagable is null) Ctx.Log.Error($"Enemy on '{Name}' has no Damageable, so it can never die.");
    }

    protected override void OnEnabled()
    {
        if (!All.Contains(this)) All.Add(this);
        // Once is enough: the subscription lasts as long as the enemy.
        if (_listensToHp || Damagable is null) return;
        Damagable.OnHPChange += OnHPChange;
        _listensToHp = true;
    }

    protected override void OnDisabled() => _all?.Remove(this);

    protected override void OnDestroyed()
    {
        if (_listensToHp && Damagable is not null) Damagable.OnHPChange -= OnHPChange;
        _listensToHp = false;
    }

    public void OnHPChange(int value)
    {
        if (value <= 0 && !_isDeadProgress) Dying();
    }

    /// <summary>Starts dying unless already dying.</summary>
    public void Death()
    {
        if (!_isDeadProgress) Dying();
    }

    /// <summary>As <see cref="Death()"/>; with <paramref name="isAutoDestroy"/> the object goes <see cref="AIConfig.CorpseTime"/> seconds later.</summary>
    public void Death(bool isAutoDestroy)
    {
        Death();
        if (isAutoDestroy && _autoDestroy is null && IsActiveAndEnabled) _autoDestroy = StartRoutine(DestroyLater());
    }

    /// <summary>Removes the scene object and announces it.</summary>
    public void Destroy()
    {
        Destroy(GameObject);
        Dead?.Invoke(DeathState.Destroy);
        _isDeadProgress = false;
    }

    /// <summary>Raises <see cref="OnAttack"/>; called by the enemy's attackers.</summary>
    public void RaiseOnAttack() => OnAttack?.Invoke();

    private void Dying()
    {
        _isDeadProgress = true;
        if (_collision.IsAlive()) _collision.Enabled = false;
        if (_rb.IsAlive()) _rb.Constraints = RigidbodyConstraints.FreezeAll;
        Dead?.Invoke(DeathState.Die);
        _all?.Remove(this);
    }

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(Config.CorpseTime);
        _autoDestroy = null;
        Destroy();
    }

    /// <summary>Forgets every enemy (tests start from a clean process state).</summary>
    internal static void ResetForTests() => _all = null;
}
