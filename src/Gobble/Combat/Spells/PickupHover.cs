using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;

namespace Gobble.Combat.Spells;

/// <summary>Floats a pickup's look: bobs it up and down and turns it slowly, each pickup at its own phase.</summary>
public sealed class PickupHover : Component
{
    public float _height = 0.18f;

    /// <summary>Bobs a second.</summary>
    public float _rate = 0.8f;

    /// <summary>Degrees a second about the vertical.</summary>
    public float _spin = 90f;

    private Vector3 _rest;
    private float _phase;

    protected override void OnCreated()
    {
        _rest = Transform.LocalPosition;
        _phase = Ctx.Random.Range(0f, MathF.Tau);
    }

    protected override void OnUpdate()
    {
        float t = (float)Time.FrameTime;
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Sin(t * _rate * MathF.Tau + _phase) * _height, 0f);
        Transform.LocalRotation = VectorMath.Euler(0f, t * _spin + _phase * 57.3f, 0f);
    }
}
