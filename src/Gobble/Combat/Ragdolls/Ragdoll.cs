using Gobble.Engine;
using Gobble.Engine.Events;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Ragdolls;

/// <summary>
/// Switches a set of jointed bodies between animated (kinematic, colliders off) and limp (simulated, colliders on),
/// sharing <see cref="_mass"/> out over them on every switch. Starts switched off.
/// </summary>
public sealed class Ragdoll : Component
{
    public float _mass = 10f;

    public Rigidbody?[] _rbs = [];

    public Rigidbody? _centerBody;

    public Collider?[] _colliders = [];

    /// <summary>Run after the switch on (designers disable the animator here).</summary>
    public CallbackList _onRagdollOn = new();

    public CallbackList _onRagdollOff = new();

    private bool _isActive;

    public Rigidbody? CenterBody => _centerBody;

    public bool IsActive => _isActive;

    public bool IsRagdollActive
    {
        set
        {
            _isActive = value;
            float mass = _rbs.Length == 0 ? _mass : _mass / _rbs.Length;
            foreach (var body in _rbs)
            {
                if (!body.IsAlive()) continue;
                body.IsKinematic = !value;
                // A zero or negative share is no mass at all; the body keeps the one it has.
                if (float.IsFinite(mass) && mass > 0f) body.Mass = mass;
            }
            foreach (var collider in _colliders)
                if (collider.IsAlive()) collider.Enabled = value;
            if (value) _onRagdollOn.Invoke();
            else _onRagdollOff.Invoke();
        }
    }

    protected override void OnCreated() => IsRagdollActive = false;
}
