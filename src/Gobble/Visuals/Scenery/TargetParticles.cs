using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals.Scenery;

/// <summary>
/// Pulls an effect's particles towards a target: once a particle is older than the delay, each frame shrinks its
/// distance to the target by the share of its life left, so the particles meet the target as they die.
/// </summary>
public sealed class TargetParticles : Component
{
    public const int BufferSize = 1000;

    // One buffer for every effect: they run one after another on the main thread.
    private static readonly Particle[] s_buffer = new Particle[BufferSize];

    [Serialized] private ParticleSystem? _effect;
    [Serialized] private float _delay = 0.1f;
    [Serialized] private Transform? _target;
    private int _count;

    public Transform? Target => _target.OrNull();

    public float Delay { get => _delay; set => _delay = value; }

    protected override void OnCreated()
    {
        _effect ??= GetComponent<ParticleSystem>();
        if (_effect is null) Enabled = false;
    }

    public void SetTarget(Transform? target) => _target = target;

    protected override void OnUpdate()
    {
        var effect = _effect.OrNull();
        var target = Target;
        if (effect is null || target is null || !effect.IsPlaying) return;
        _count = effect.GetParticles(s_buffer);
        var goal = target.Position;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref s_buffer[i];
            float span = p.StartLifetime - _delay;
            // A life no longer than the delay has no stretch to home over.
            if (p.Age <= _delay || span <= 0f) continue;
            float f = p.RemainingLifetime / span;
            var w = effect.GetWorldPosition(p);
            var moved = goal - (goal - w) * f;
            p.Position = effect.SimulationSpace == ParticleSpace.World ? moved : effect.Transform.InverseTransformPoint(moved);
        }
        effect.SetParticles(s_buffer, _count);
    }
}
