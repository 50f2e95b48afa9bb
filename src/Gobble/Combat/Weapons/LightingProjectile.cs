using Gobble.Engine;
using System.Numerics;
using Gobble.Combat.Spells;
using Gobble.Engine.Mathematics;

namespace Gobble.Combat.Weapons;

/// <summary>
/// A bolt: hurts each opponent it touches once, then, while it has leaps left, turns towards the nearest living
/// opponent it has not hit yet if that one is close enough. Without leaps left a hit ends it.
/// </summary>
public sealed class LightingProjectile : SimpleProjectile
{
    [NotSerialized] public List<Damageable> _collidedEnemys = new();

    private int _currentRicochetCount;

    /// <summary>The last turn (direction and where), for looking at in the editor.</summary>
    [NotSerialized] public Vector3 _dir;

    [NotSerialized] public Vector3 _pos;

    public int CurrentRicochetCount => _currentRicochetCount;

    private LightingData Data => SpellData as LightingData
        ?? throw new InvalidOperationException($"LightingProjectile on '{Name}' was launched by a spell that is no LightingData.");

    public void InitLighting(int ricochetCount) => _currentRicochetCount = ricochetCount;

    protected override void OnEnterToTarget(Damageable damageable)
    {
        if (_collidedEnemys.Contains(damageable)) return;
        DealDamage(damageable);
        _collidedEnemys.Add(damageable);
        PlayHitEffect();
        if (_currentRicochetCount <= 0) Destroy(GameObject);
        var next = NextTarget(out float distance);
        if (next is null || distance > Data.MAXDistanceToRicochet) return;
        var offset = next.Transform.Position - Transform.Position;
        var level = new Vector3(offset.X, 0f, offset.Z).SafeNormalize();
        // Straight above or below: no way along the ground to turn to, so the bolt keeps its heading.
        if (level != Vector3.Zero) Transform.Rotation = VectorMath.LookRotation(level);
        _dir = level;
        _pos = Transform.Position;
        _currentRicochetCount--;
    }

    // Members already hit are left out: the one just hit is nearest of all and a leap to it goes nowhere.
    private Damageable? NextTarget(out float distance)
    {
        distance = float.PositiveInfinity;
        Damageable? best = null;
        var here = Transform.Position;
        foreach (var candidate in Damageable.GetAllEnemysOfTeam(Team))
        {
            if (candidate.IsDestroyed || !candidate.IsAlive || _collidedEnemys.Contains(candidate)) continue;
            float d = Vector3.Distance(candidate.Transform.Position, here);
            if (d >= distance) continue;
            distance = d;
            best = candidate;
        }
        return best;
    }
}
