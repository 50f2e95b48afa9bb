using System.Collections;
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Routines;
using Gobble.Gameplay;

namespace Gobble.Combat.Weapons;

/// <summary>
/// A weapon that, while firing, shoots at most once per <see cref="StatBase.ShotDelay"/>: it looks for the nearest
/// living opponent inside a box round itself and launches a <typeparamref name="T"/> towards it. The first shot comes
/// one delay after use starts; no target, no shot and no ammunition spent.
/// </summary>
public abstract class ProjectileEmitWeapon<T, U> : WeaponBase where T : ProjectileBase where U : StatBase
{
    public T? _template;

    private bool _isReloading;
    private Routine? _reloadRoutine;
    private Func<int>? _startCount;
    private WaitInstruction? _wait;
    private float _waitFor = float.NaN;

    [NotSerialized] public Vector3 _dir;

    public T? Template => _template;

    public bool IsAutoShot { get; set; } = true;

    public bool CanShot => !_isReloading && IsShot;

    public abstract U Stat { get; }

    public override StatBase BaseStats => Stat;

    public override Func<int> SetStartBulletCount => _startCount ??= () => Stat.BulletCount;

    protected override void OnStartUse_Internal() => StartReload();

    protected override void OnStartShot() { }

    protected override void OnEndShot() { }

    protected override void OnFixedStep()
    {
        if (IsAutoShot) RequestShot();
    }

    /// <summary>One shot, if firing is on and no delay runs.</summary>
    public void RequestShot()
    {
        if (!CanShot || _reloadRoutine is not null) return;
        StartReload();
        Shot();
    }

    /// <summary>Shoots at the nearest living opponent in the box, if any.</summary>
    public void Shot()
    {
        var target = FindTarget();
        if (target is null) return;
        Shot(ShotDirection(target.Transform.Position), target.Transform);
        InvokeShotEvent();
    }

    /// <summary>Launches one projectile along the ground direction <paramref name="direction"/> (x, z).</summary>
    public virtual void Shot(Vector2 direction, Transform target)
    {
        if (!_template.IsAlive())
        {
            Ctx.Log.Error($"{GetType().Name} on '{Name}' has no projectile template (_template) to shoot.");
            return;
        }
        // In the level on screen: playing it again clears shots still in flight with it.
        var projectile = TemplateCreator.CreateFromTemplate(_template, LevelManager.CurrentLevelRoot);
        var forward = new Vector3(direction.X, 0f, direction.Y);
        _dir = forward;
        var t = projectile.Transform;
        t.Position = Transform.Position;
        t.Rotation = ShotRotation(forward);
        t.LocalScale *= Stat.ScaleMultiplay;
        projectile.InitBase(CurrentTeam, Stat, AttachedSpell?.Data, target);
        OnEmitBullet(projectile);
        BulletCount = BulletCount - 1;
    }

    protected abstract void OnEmitBullet(T projectile);

    /// <summary>How a projectile launched along the ground direction <paramref name="forward"/> is turned.</summary>
    public static Quaternion ShotRotation(Vector3 forward) => forward == Vector3.Zero ? Quaternion.Identity : VectorMath.LookRotation(forward);

    /// <summary>The ground direction (x, z) a shot at <paramref name="target"/> would take from here.</summary>
    public Vector2 ShotDirection(Vector3 target)
    {
        var offset = target - Transform.Position;
        return new Vector2(offset.X, offset.Z).SafeNormalize();
    }

    private void StartReload()
    {
        if (IsActiveAndEnabled) _reloadRoutine = StartRoutine(Reload());
    }

    private IEnumerator Reload()
    {
        _isReloading = true;
        if (_wait is null || _waitFor != Stat.ShotDelay)
        {
            _waitFor = Stat.ShotDelay;
            _wait = Wait.Seconds(_waitFor);
        }
        yield return _wait;
        _reloadRoutine = null;
        _isReloading = false;
    }
}
