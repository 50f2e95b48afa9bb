using Gobble.Combat.Ragdolls;
using Gobble.Engine;
using Gobble.Engine.Motion.Animation;

namespace Gobble.Combat.Enemies;

/// <summary>
/// Plays a walking combat enemy: "Run" from the first frame (melee only), "Attack" with its "Attack mode" on every
/// attack, and the attack area shown between the attack clip's start and end events.
/// </summary>
public sealed class EnemyAnimator : Component
{
    public enum AttackType
    {
        Mille = 0,
        Range = 1,
    }

    private static readonly int AttackHash = Animator.StringToHash("Attack");
    private static readonly int RunHash = Animator.StringToHash("Run");
    private static readonly int AttackModeHash = Animator.StringToHash("Attack mode");

    public Enemy? _enemy;

    /// <summary>Marks the attack area; optional.</summary>
    public GameObject? RangeOfAttack;

    public AttackType TypeOfAttack = AttackType.Mille;

    private Animator? _animator;
    private Ragdoll? _ragdoll;
    private Enemy? _listening;

    public Ragdoll? Ragdoll => _ragdoll;

    protected override void OnCreated()
    {
        _ragdoll = GetComponent<Ragdoll>();
        _animator = GetComponent<Animator>();
        if (_animator is null) Ctx.Log.Error($"EnemyAnimator on '{Name}' has no Animator on its object.");
        else _animator.Play("Idle");
    }

    protected override void OnStart()
    {
        _listening = _enemy.OrNull();
        if (_listening is not null)
        {
            _listening.OnAttack += OnAttack;
            _listening.Dead += EnemyOnDead;
        }
        HideRange();
        StartRun();
    }

    protected override void OnDisabled()
    {
        if (_listening is not null) _listening.OnAttack -= OnAttack;
    }

    protected override void OnDestroyed()
    {
        if (_listening is null) return;
        _listening.OnAttack -= OnAttack;
        _listening.Dead -= EnemyOnDead;
    }

    public void StartRun()
    {
        if (TypeOfAttack != AttackType.Range && _animator is not null) _animator.SetTrigger(RunHash);
    }

    public void OnAttack()
    {
        if (_animator is null) return;
        _animator.SetInteger(AttackModeHash, (int)TypeOfAttack);
        _animator.SetTrigger(AttackHash);
    }

    public void EnemyOnDead(Enemy.DeathState state) => HideRange();

    /// <summary>Animation event at the start of an attack clip.</summary>
    public void A_BossStartAttack()
    {
        if (RangeOfAttack.IsAlive()) RangeOfAttack.SetActive(true);
    }

    /// <summary>Animation event at the blow; nothing happens here.</summary>
    public void A_BossAttack() { }

    /// <summary>Animation event at the end of an attack clip.</summary>
    public void A_BossEndAttackAnimation()
    {
        HideRange();
        StartRun();
    }

    private void HideRange()
    {
        if (RangeOfAttack.IsAlive()) RangeOfAttack.SetActive(false);
    }
}
