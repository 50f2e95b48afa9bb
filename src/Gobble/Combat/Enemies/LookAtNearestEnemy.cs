/*
 * Picks its target afresh each frame through Nearest; with no live damageable or no candidate, the
 * last rotation and _dir stay.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;

namespace Gobble.Combat.Enemies;

/// <summary>Every frame turns its object to face the nearest living opponent of its damageable's team.</summary>
public sealed class LookAtNearestEnemy : Component
{
    public Damageable? _damagable;

    [NotSerialized] public Vector3 _dir;

    protected override void OnCreated() => _damagable ??= GetComponentInParent<Damageable>();

    protected override void OnUpdate()
    {
        if (!_damagable.IsAlive()) return;
        var nearest = Nearest.Of(Damageable.GetAllEnemysOfTeam(_damagable.CurrentTeam), Transform.Position, livingOnly: true);
        if (nearest is null) return;
        var offset = nearest.Transform.Position - Transform.Position;
        // Coinciding positions give no direction to face.
        if (offset == Vector3.Zero) return;
        Transform.Rotation = VectorMath.LookRotation(offset);
        // Not normalised: from (1,0,1) to (4,0,5) it is (3,0,4), length 5.
        _dir = offset;
    }
}
