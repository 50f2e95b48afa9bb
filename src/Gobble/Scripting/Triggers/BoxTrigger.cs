using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>
/// Every physics step, processes each collider overlapping a box of <see cref="_size"/> centred on its object and
/// turned with it (colliders of its own object and children are left out). Needs no collider of its own.
/// </summary>
public sealed class BoxTrigger : PhysicalTrigger
{
    public Vector3 _size = Vector3.One;

    private Collider[] _hits = new Collider[16];

    protected override void OnFixedStep()
    {
        int count;
        while (true)
        {
            count = Ctx.Physics.OverlapBoxNonAlloc(Transform.Position, _size * 0.5f, _hits, Transform.Rotation);
            if (count < _hits.Length) break;
            _hits = new Collider[_hits.Length * 2];
        }
        for (int i = 0; i < count; i++)
        {
            var other = _hits[i];
            _hits[i] = null!;
            if (other.IsDestroyed || other.Transform.IsChildOf(Transform)) continue;
            Process(other);
            if (!IsActiveAndEnabled) break;
        }
    }

    public override void Enable() => Enabled = true;

    public override void Disable() => Enabled = false;
}
