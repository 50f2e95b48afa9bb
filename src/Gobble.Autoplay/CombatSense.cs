using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Effects;
using Gobble.Combat.Enemies;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Autoplay;

/// <summary>A stretch of ground the bot never walks into (spikes, water), as a box on the ground plane (world x, z).</summary>
public readonly record struct HazardBox(Vector2 Min, Vector2 Max)
{
    public bool Contains(Vector2 point, float margin)
        => point.X >= Min.X - margin && point.X <= Max.X + margin && point.Y >= Min.Y - margin && point.Y <= Max.Y + margin;

    public Vector2 Centre => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;
}

/// <summary>
/// What the bot knows of fights: how far a unit's blows reach, which enemies are already dead, and where the ground
/// hurts (spikes that can hurt the player) or sends it back to the start (water).
/// </summary>
public static class CombatSense
{
    /// <summary>Metres from the unit's centre at which its melee blows land; 0 for a unit that does not fight.</summary>
    public static float MeleeReach(GameObject unit)
    {
        float reach = 0f;
        foreach (var melee in unit.GetComponents<CloseCombatEnemy>())
            if (melee.IsActiveAndEnabled) reach = MathF.Max(reach, melee.RangeToAttack);
        return reach;
    }

    /// <summary>A fighter that has died lies as a corpse: neither food nor a threat.</summary>
    public static bool IsDead(GameObject unit) => unit.GetComponent<Enemy>() is { IsDeadProgress: true };

    /// <summary>The hazards of the loaded scenes, as boxes round their volumes.</summary>
    public static void ReadHazards(EngineContext ctx, List<HazardBox> into)
    {
        into.Clear();
        foreach (var spikes in ctx.Scenes.FindAll<DamageCollider>())
            if (spikes.IsActiveAndEnabled && spikes._attachedTeam != Damageable.Team.Player) Add(spikes.GameObject, into);
        foreach (var water in ctx.Scenes.FindAll<WaterTriggerCollisions>())
            if (water.IsActiveAndEnabled) Add(water.GameObject, into);
    }

    /// <summary>The same hazards as world boxes (centre, half size, no turn), for walling them off in a bake.</summary>
    public static IEnumerable<(Vector3 Centre, Vector3 HalfSize, Quaternion Rotation)> HazardZones(EngineContext ctx)
    {
        var boxes = new List<HazardBox>();
        ReadHazards(ctx, boxes);
        foreach (var box in boxes)
            yield return (new Vector3(box.Centre.X, 0.5f, box.Centre.Y), new Vector3(box.Size.X * 0.5f, 0.5f, box.Size.Y * 0.5f), Quaternion.Identity);
    }

    private static void Add(GameObject go, List<HazardBox> into)
    {
        foreach (var collider in go.GetComponents<Collider>())
        {
            if (!collider.IsActiveAndEnabled) continue;
            var (min, max) = collider.Bounds;
            into.Add(new HazardBox(new Vector2(min.X, min.Z), new Vector2(max.X, max.Z)));
        }
    }
}
