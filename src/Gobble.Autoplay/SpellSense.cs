using Gobble.Combat;
using Gobble.Combat.Spells;
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Autoplay;

/// <summary>Something the player's spells can hurt, on the ground plane (world x, z).</summary>
public readonly record struct OpponentSpot(object Key, Vector2 Position);

/// <summary>
/// What the bot knows of spells: where the element pickups lie. Firing needs nothing from it: the player's fire
/// control shoots by itself at any opponent in reach, so walking near enemies armed is using the spell on them.
/// </summary>
public static class SpellSense
{
    /// <summary>The pickups of the loaded scenes that can still be taken.</summary>
    public static void ReadPickups(EngineContext ctx, List<PickupSpot> into)
    {
        into.Clear();
        foreach (var pickup in ctx.Scenes.FindAll<SpellPickup>())
            if (pickup.IsActiveAndEnabled && !pickup.IsTaken) into.Add(new PickupSpot(pickup, WorldReader.Ground(pickup.Transform.Position)));
    }

    /// <summary>
    /// How far round the player its main weapon finds a target (half the smaller side of the weapon's box), or 0
    /// without a weapon with shots left.
    /// </summary>
    public static float Reach(GameObject player)
    {
        if (player.GetComponent<SpellCollector>()?.SelectedWeaponBase is not { } weapon) return 0f;
        if (weapon.BulletCount <= 0 && weapon.AttachedSpell is not { IsInfinityAmmo: true }) return 0f;
        var box = weapon.BaseStats.Distance;
        return MathF.Min(box.X, box.Y) * 0.5f;
    }

    /// <summary>The living opponents of the player's side (enemies that have not died), on the ground plane.</summary>
    public static void ReadOpponents(EngineContext ctx, List<OpponentSpot> into)
    {
        into.Clear();
        foreach (var damageable in Damageable.GetAllEnemysOfTeam(Damageable.Team.Player))
        {
            if (damageable.IsDestroyed || !damageable.IsAlive || !damageable.IsActiveAndEnabled || damageable.IsImmortal) continue;
            if (CombatSense.IsDead(damageable.GameObject)) continue;
            into.Add(new OpponentSpot(damageable, WorldReader.Ground(damageable.Transform.Position)));
        }
    }
}
