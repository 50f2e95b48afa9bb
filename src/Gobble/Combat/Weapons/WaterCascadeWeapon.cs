using System.Numerics;
using Gobble.Combat.Spells;
using Gobble.Engine;
using Gobble.Engine.Mathematics;

namespace Gobble.Combat.Weapons;

/// <summary>
/// A volley of water in a ring: once a target is in reach each barrel fires along its share of the circle, starting
/// along world forward whatever the target's direction; one volley spends one bullet.
/// </summary>
public sealed class WaterCascadeWeapon : SimpleProjectileWeapon
{
    /// <summary>The volley's barrels; they fire only when the cascade does.</summary>
    public SimpleProjectileWeapon[] weapons = [];

    /// <summary>Kept for designers; no rule reads it.</summary>
    public SpellData? _waterSpell;

    public override StatBase Stat => (AttachedSpell?.Data as WaterCascadeData)?.Stats
        ?? throw new InvalidOperationException($"WaterCascadeWeapon on '{Name}' needs a WaterCascadeData spell: Init it with one first.");

    protected override void OnStartUse_Internal()
    {
        base.OnStartUse_Internal();
        var owner = AttachedDamageable;
        var spell = AttachedSpell;
        if (owner is null || spell is null) return;
        foreach (var barrel in weapons)
        {
            if (!barrel.IsAlive()) continue;
            barrel.Init(owner, spell);
            barrel.IsAutoShot = false;
            barrel.UseCustomTearLevel = true;
            barrel.CustomTearLevel = 0;
        }
    }

    public override void Shot(Vector2 direction, Transform target)
    {
        float step = weapons.Length == 0 ? 0f : 360f / weapons.Length;
        float angle = 0f;
        foreach (var barrel in weapons)
        {
            var way = Vector3.Transform(VectorMath.Forward, VectorMath.Euler(0f, angle, 0f));
            if (barrel.IsAlive()) barrel.Shot(new Vector2(way.X, way.Z), target);
            angle += step;
        }
        BulletCount = BulletCount - 1;
    }
}
