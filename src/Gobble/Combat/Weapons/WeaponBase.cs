using System.Numerics;
using Gobble.Combat.Spells;
using Gobble.Engine;
using Gobble.Sound;

namespace Gobble.Combat.Weapons;

/// <summary>
/// The life of every weapon: set up with its owner and spell, filled with ammunition when use starts, firing
/// switched on and off. Its team is its owner's; every change of the count after the first fill sounds "Shot".
/// </summary>
public abstract class WeaponBase : Component
{
    /// <summary>Height of the targeting and flight boxes: anything above or below counts.</summary>
    public const float BoxHeight = 100f;

    [Serialized] private int _bulletCount;

    /// <summary>The sound of a shot (every change of the count after the first fill); "-" for none.</summary>
    public string _shotSound = "Shot";

    /// <summary>Kept for designers; no rule reads them.</summary>
    public bool UseCustomTearLevel;

    public int CustomTearLevel;

    private Damageable? _onwerDamage;
    private SpellData? _attachedSpell;
    private bool _isInitBulletCount;

    /// <summary>The new count, raised before it is stored.</summary>
    public event Action<int>? OnBulletCountChange;

    public event Action? OnShot;

    public Damageable? AttachedDamageable => _onwerDamage;

    public SpellData? AttachedSpell => _attachedSpell;

    /// <summary>Firing is on.</summary>
    public bool IsShot { get; private set; }

    /// <summary>The owner's team; a weapon without an owner has none to fire for.</summary>
    public Damageable.Team CurrentTeam => _onwerDamage.OrNull()?.CurrentTeam
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no owner: call Init before firing it.");

    public abstract StatBase BaseStats { get; }

    /// <summary>Gives the ammunition a fresh weapon starts with.</summary>
    public abstract Func<int> SetStartBulletCount { get; }

    /// <summary>Ammunition left. Infinite ammunition keeps the count and announces nothing.</summary>
    public int BulletCount
    {
        get => _bulletCount;
        set
        {
            if (_isInitBulletCount) SoundPlayer.PlaySoundFx(_shotSound);
            if (_attachedSpell is { IsInfinityAmmo: true }) return;
            OnBulletCountChange?.Invoke(value);
            _bulletCount = value;
        }
    }

    public void Init(Damageable ownedDamageable, SpellData attahcedSpell)
    {
        ArgumentNullException.ThrowIfNull(ownedDamageable);
        ArgumentNullException.ThrowIfNull(attahcedSpell);
        _onwerDamage = ownedDamageable;
        _attachedSpell = attahcedSpell;
    }

    /// <summary>Fills the ammunition and starts use.</summary>
    public void OnStartUse()
    {
        BulletCount = SetStartBulletCount();
        _isInitBulletCount = true;
        OnStartUse_Internal();
    }

    protected virtual void OnStartUse_Internal() { }

    /// <summary>The owner is about to destroy the weapon.</summary>
    public virtual void OnEndUse() { }

    /// <summary>Told of an extra element beyond the spell's recipe; no kind changes for it yet.</summary>
    public virtual void AddSynergySpell(PickupType type) { }

    public void StartShot()
    {
        if (IsShot) return;
        IsShot = true;
        OnStartShot();
    }

    public void EndShot()
    {
        if (!IsShot) return;
        IsShot = false;
        OnEndShot();
    }

    public void InvokeShotEvent() => OnShot?.Invoke();

    /// <summary>The nearest living opponent whose position lies in the targeting box round the weapon (boundary included).</summary>
    public Damageable? FindTarget()
    {
        var candidates = Damageable.GetAllEnemysOfTeam(CurrentTeam);
        var centre = Transform.Position;
        var size = BaseStats.Distance;
        Damageable? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var candidate in candidates)
        {
            if (candidate.IsDestroyed || !candidate.IsAlive) continue;
            var p = candidate.Transform.Position;
            if (!InBox(p, centre, size)) continue;
            float distance = Vector3.DistanceSquared(p, centre);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = candidate;
        }
        return best;
    }

    /// <summary>Whether <paramref name="p"/> lies in the axis-aligned box round <paramref name="centre"/>, <paramref name="size"/> wide (x) and deep (z), <see cref="BoxHeight"/> high.</summary>
    public static bool InBox(Vector3 p, Vector3 centre, Vector2 size)
        => MathF.Abs(p.X - centre.X) <= size.X * 0.5f && MathF.Abs(p.Y - centre.Y) <= BoxHeight * 0.5f && MathF.Abs(p.Z - centre.Z) <= size.Y * 0.5f;

    protected abstract void OnStartShot();

    protected abstract void OnEndShot();
}
