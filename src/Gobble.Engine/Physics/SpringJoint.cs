using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Gobble.Engine.Physics;

/// <summary>
/// Pulls this body's anchor towards the connected anchor (where it was when the joint was built) with a spring;
/// the distance may range freely between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.
/// </summary>
public sealed class SpringJoint : Joint
{
    private float _spring = 10f;
    private float _damper = 0.2f;
    private float _min;
    private float _max;
    private Vector3 _connectedLocal;

    /// <summary>Stiffness in newtons per metre.</summary>
    public float Spring
    {
        get => _spring;
        set => _spring = MathF.Max(0f, value);
    }

    /// <summary>Damping in newtons per metre per second of stretching speed.</summary>
    public float Damper
    {
        get => _damper;
        set => _damper = MathF.Max(0f, value);
    }

    public float MinDistance
    {
        get => _min;
        set { _min = MathF.Max(0f, value); Changed(); }
    }

    public float MaxDistance
    {
        get => _max;
        set { _max = MathF.Max(0f, value); Changed(); }
    }

    /// <summary>Current distance between the two anchors.</summary>
    public float CurrentDistance { get; private set; }

    internal override void Build(World world, RigidBody a, RigidBody b, List<Constraint> into)
    {
        // The connected anchor is where this anchor is now, held in the other body's space (or the world's).
        var anchor = WorldAnchor;
        var other = ConnectedBody?.Entry;
        _connectedLocal = other is null ? anchor : other.Transform.InverseTransformPoint(anchor);
    }

    internal override void ApplyForces(BodyEntry self, BodyEntry? other, float dt)
    {
        var p = WorldAnchor;
        var q = other is null ? _connectedLocal : other.Transform.TransformPoint(_connectedLocal);
        var d = q - p;
        float dist = d.Length();
        CurrentDistance = dist;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float target = Math.Clamp(dist, lo, hi);
        if (dist < 1e-6f) return;
        var dir = d / dist;
        var vSelf = self.Owner!.GetPointVelocity(p);
        var vOther = other?.Owner?.GetPointVelocity(q) ?? Vector3.Zero;
        float stretchSpeed = Vector3.Dot(vOther - vSelf, dir);
        float f = _spring * (dist - target) + _damper * stretchSpeed;
        if (f == 0f) return;
        var force = dir * f;
        self.Owner.AddForceAtPosition(force, p);
        other?.Owner?.AddForceAtPosition(-force, q);
    }
}
