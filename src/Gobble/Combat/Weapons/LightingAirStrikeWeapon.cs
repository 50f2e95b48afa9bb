using System.Collections;
using System.Numerics;
using Gobble.Combat.Spells;
using Gobble.Engine;
using Gobble.Engine.Routines;
using Gobble.Gameplay;

namespace Gobble.Combat.Weapons;

/// <summary>
/// Lightning falling round its owner: while firing, one strike per shot delay at a random point of its box, until
/// the spell's strikes are spent; then it reports a count of 0 so its owner drops it.
/// </summary>
public sealed class LightingAirStrikeWeapon : WeaponBase
{
    private static readonly Func<int> s_one = () => 1;

    /// <summary>The strike to clone.</summary>
    public LightingAirStrikeProjectile? _projectile;

    private Routine? _strikes;
    private int _remainAmmo;

    public int RemainAmmo => _remainAmmo;

    private LightingAirStrikeData Data => AttachedSpell?.Data as LightingAirStrikeData
        ?? throw new InvalidOperationException($"LightingAirStrikeWeapon on '{Name}' needs a LightingAirStrikeData spell: Init it with one first.");

    public override StatBase BaseStats => Data.Stats;

    public override Func<int> SetStartBulletCount => s_one;

    protected override void OnStartUse_Internal()
    {
        Ctx.Log.Info("startUse");
        OnBulletCountChange += BullectCountChange;
        _remainAmmo = Data.ShotsCount;
    }

    private void BullectCountChange(int value)
    {
        if (value != 0) _remainAmmo = Data.ShotsCount;
    }

    protected override void OnStartShot()
    {
        Ctx.Log.Info("StartShot");
        _strikes = StartRoutine(Strikes());
    }

    protected override void OnEndShot()
    {
        if (_strikes is null) return;
        StopRoutine(_strikes);
        _strikes = null;
    }

    private IEnumerator Strikes()
    {
        while (_remainAmmo > 0)
        {
            yield return Wait.Seconds(BaseStats.ShotDelay);
            CreateStrike();
            _remainAmmo--;
        }
        _strikes = null;
        BulletCount = 0;
    }

    /// <summary>One strike at a random point of the box round the weapon, with the spell's damage and lifetime and the owner's team.</summary>
    public void CreateStrike()
    {
        if (!_projectile.IsAlive())
        {
            Ctx.Log.Error($"LightingAirStrikeWeapon on '{Name}' has no strike template (_projectile).");
            return;
        }
        var u = Ctx.Random.InsideUnitCircle();
        var box = BaseStats.Distance;
        var here = Transform.Position;
        var strike = TemplateCreator.CreateFromTemplate(_projectile, LevelManager.CurrentLevelRoot);
        strike.Transform.Position = new Vector3(here.X + u.X * box.X, here.Y, here.Z + u.Y * box.Y);
        strike.Damage = BaseStats.Damage;
        strike.Lifetime = Data.ShotLifetime;
        strike.Team = CurrentTeam;
    }
}
