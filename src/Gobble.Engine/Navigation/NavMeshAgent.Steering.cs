using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>A corner counts as passed this close (metres).</summary>
    private const float CornerReach = 0.05f;

    /// <summary>Within this of its stopping point the agent counts as arrived and stands still.</summary>
    private const float ArriveSlack = 0.01f;

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        // Only planning for code that moves the object itself, with nothing to walk: nothing to simulate.
        if (!UpdatePosition && !_hasPath && _velocity == Vector3.Zero) return;
        // Code moved the object: the agent continues from there.
        if (UpdatePosition && _placed && Vector3.DistanceSquared(Transform.Position, _lastWritten) > 1e-8f)
            Place(Transform.Position, keepPath: true);
        EnsurePlaced();
        if (_surface is not null && _hasPath && _surface.Version != _surfaceVersion) SetDestination(_destination);

        _desired = Vector3.Zero;
        float remaining = 0f;
        bool finalLeg = false;
        if (_hasPath && !IsStopped)
        {
            var c = _path.CornerList;
            while (_corner < c.Count - 1 && Flat(c[_corner] - _position).Length() <= CornerReach) _corner++;
            remaining = RemainingDistance;
            finalLeg = _corner >= c.Count - 1;
            if (_corner < c.Count && remaining > StoppingDistance + ArriveSlack)
            {
                var to = Flat(c[_corner] - _position);
                float len = to.Length();
                if (len > 1e-6f)
                {
                    float speed = Speed;
                    if (AutoBraking)
                    {
                        float left = MathF.Max(0f, remaining - StoppingDistance);
                        speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * left));
                    }
                    _desired = to / len * speed;
                }
            }
        }

        _velocity = VectorMath.MoveTowards(Flat(_velocity), _desired, MathF.Max(Acceleration, 0f) * dt);
        var step = _velocity * dt;
        // Never overshoot the end of the path.
        if (_hasPath && finalLeg && remaining > 0f && step.Length() > remaining - StoppingDistance)
            step = step.Length() < 1e-9f ? Vector3.Zero : Vector3.Normalize(step) * MathF.Max(0f, remaining - StoppingDistance);
        step += Separation();

        if (step.LengthSquared() > 1e-12f) Move(step);
        if (_hasPath && !IsStopped && finalLeg && RemainingDistance <= StoppingDistance + ArriveSlack)
            _velocity = Vector3.Zero;

        if (UpdatePosition) WriteTransform();
        if (UpdateRotation && UpdatePosition) Turn(dt);
    }

    private void Move(Vector3 step)
    {
        var data = _surface?.Data;
        if (data is null || _span < 0)
        {
            _position += step;
            return;
        }
        var target = _position + step;
        _position = data.MoveAndSlide(ref _span, _position, target);
    }

    /// <summary>Pushes apart from agents it overlaps (half the overlap each frame; nothing when apart).</summary>
    private Vector3 Separation()
    {
        var push = Vector3.Zero;
        foreach (var other in NavMeshWorld.Of(Ctx).Agents)
        {
            if (ReferenceEquals(other, this) || !other.IsActiveAndEnabled) continue;
            var d = Flat(_position - other._position);
            float min = Radius + other.Radius;
            float dist = d.Length();
            if (dist >= min || MathF.Abs(_position.Y - other._position.Y) > MathF.Max(Height, other.Height)) continue;
            // Coincident agents split along a direction fixed by their ids, so both do not move the same way.
            var dir = dist > 1e-5f ? d / dist : (InstanceId < other.InstanceId ? Vector3.UnitX : -Vector3.UnitX);
            push += dir * ((min - dist) * 0.25f);
        }
        return push;
    }
}
