/*
 * Steps the particle system through time. Simulate first ages and moves the live particles, then
 * emits, so a new particle is not aged in the step that creates it. Rate and bursts both go
 * through Emit, which enforces MaxParticles and calls EmitOne. Live particles fill the first
 * _count slots of _particles, and every step must keep them packed there.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Engine.Rendering;

public sealed partial class ParticleSystem
{
    private static readonly Vector3 WorldGravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Advances the system by <paramref name="dt"/> seconds: ages and moves live particles
    /// (those that run out of life are removed), then emits from the rate and the bursts.
    /// </summary>
    public void Simulate(float dt)
    {
        // NaN fails every comparison, so it needs its own test.
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        AgeAndMove(dt);
        // After a non-looping cycle ends, the system counts as playing until its last particle
        // dies.
        if (_emitting) EmitOverTime(dt);
        else if (_playing && _count == 0 && !Looping) _playing = false;
    }

    private void AgeAndMove(float dt)
    {
        var gravity = Vector3.Zero;
        if (GravityModifier != 0f)
        {
            gravity = WorldGravity * GravityModifier;
            // Local particles are stored in the object's space, so gravity is turned into it to
            // keep pulling down in the world when the object is rotated.
            if (SimulationSpace == ParticleSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        }
        int write = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            // Survivors slide down over the dead in their old order; write never passes i, so no
            // unread particle is overwritten.
            _particles[write++] = p;
        }
        _count = write;
    }

    private void EmitOverTime(float dt)
    {
        // The floor keeps a zero or negative Duration from stalling the wrap loop below.
        float duration = MathF.Max(Duration, 1e-3f);
        float start = _time;
        float end = _time + dt;
        // Bursts at their time within the cycle, the cycle's start included.
        while (true)
        {
            FireBursts(start, MathF.Min(end, duration));
            if (end < duration) break;
            if (!Looping)
            {
                _emitAccumulator += RateOverTime * (duration - start);
                EmitFromAccumulator();
                _time = duration;
                _emitting = false;
                if (_count == 0) _playing = false;
                return;
            }
            _emitAccumulator += RateOverTime * (duration - start);
            EmitFromAccumulator();
            // Carries the overshoot into the next cycle: with Duration 5, _time 4.5 and dt 1, the
            // first pass covers 4.5 to 5 and the second 0 to 0.5.
            end -= duration;
            start = 0f;
        }
        _emitAccumulator += RateOverTime * (end - start);
        EmitFromAccumulator();
        _time = end;
    }

    // Bursts fire once when the cycle time passes them: each step covers [from, to).
    private void FireBursts(float from, float to)
    {
        var bursts = Bursts;
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            // The half-open range keeps adjoining steps from firing a burst twice. A burst timed
            // at or after the cycle's end never fires.
            if (b.Time >= from && b.Time < to) Emit(b.Count);
        }
    }

    private void EmitFromAccumulator()
    {
        // Fractions carry over: at 10 per second and dt 0.016 each step adds 0.16, so the seventh
        // reaches 1.12, emits one and keeps 0.12. Particles refused by MaxParticles are not owed
        // later.
        int n = (int)_emitAccumulator;
        if (n <= 0) return;
        _emitAccumulator -= n;
        Emit(n);
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        var v = random.InsideUnitSphere();
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.UnitY;
    }

    private void EmitOne()
    {
        EnsureCapacity(_count + 1);
        var random = _random ??= new RandomSource((int)Ctx.Random.NextUInt());
        Vector3 position, direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection(random);
                position = direction * ShapeRadius * random.Value();
                break;
            case ParticleShape.Cone:
            {
                var disc = random.InsideUnitCircle();
                position = new Vector3(disc.X, disc.Y, 0f) * ShapeRadius;
                // The clamp stays short of 90 degrees, where the tangent blows up. At 25 degrees
                // spread is about 0.466, so a rim particle leans 25 degrees and one halfway out
                // about 13.
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * VectorMath.Deg2Rad);
                // Particles from the rim lean out by the full angle, those from the centre go straight.
                var lean = disc.LengthSquared() > 1e-8f ? disc : random.InsideUnitCircle();
                direction = Vector3.Normalize(new Vector3(lean.X * spread, lean.Y * spread, 1f));
                break;
            }
            default:
                position = Vector3.Zero;
                direction = RandomDirection(random);
                break;
        }
        var velocity = direction * StartSpeed.Sample(random);
        if (SimulationSpace == ParticleSpace.World)
        {
            // Converted once at birth, so later movement of the object leaves the particle behind.
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        // A positive life keeps the division in NormalizedAge meaningful.
        float life = MathF.Max(StartLifetime.Sample(random), 1e-4f);
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartLifetime = life,
            RemainingLifetime = life,
            StartSize = StartSize.Sample(random),
            StartColor = StartColor,
        };
    }
}
