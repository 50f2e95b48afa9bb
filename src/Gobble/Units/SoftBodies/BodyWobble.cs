using System.Numerics;
using Gobble.Combat;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Physics;
using Gobble.Gameplay;

namespace Gobble.Units.SoftBodies;

/// <summary>
/// Gives a soft body its pushes: the jelly lags when the body speeds up, slows or turns, squashes when it eats, and a
/// hit dents it. Each attempt starts with the dents taken out.
/// </summary>
public sealed class BodyWobble : Component
{
    public JellyObject? jelly;
    public DeformationObject? dents;
    public FatController? fatController;
    public Rigidbody? body;
    public Damageable? damageable;

    /// <summary>Height on the body where pushes land.</summary>
    public float centreHeight = 0.6f;

    /// <summary>Ground acceleration (m/s²) below which the body does not wobble.</summary>
    public float minAcceleration = 3f;

    /// <summary>Push at an acceleration of 10 m/s² and more.</summary>
    public float moveForce = 45f;

    /// <summary>Push of a meal, on the belly.</summary>
    public float eatForce = 100f;

    public float hitRadius = 0.6f;

    private readonly EventDisposal _disposal = new();
    private Vector3 _lastVelocity;
    private int _lastFat = int.MinValue;

    protected override void OnEnabled()
    {
        if (damageable.IsAlive()) damageable.TakeDamage += OnHit;
        EventManager.Add<LevelDataBase?>(MainEnumEvent.PreparePlayer, _ => NewAttempt()).AddTo(_disposal);
    }

    protected override void OnDisabled()
    {
        if (damageable.IsAlive()) damageable.TakeDamage -= OnHit;
        _disposal.Dispose();
    }

    public void NewAttempt()
    {
        dents.OrNull()?.Restore();
        _lastFat = int.MinValue;
    }

    protected override void OnFixedStep()
    {
        if (!body.IsAlive() || !jelly.IsAlive()) return;
        var v = body.Velocity with { Y = 0f };
        var a = (v - _lastVelocity) / Time.FixedDeltaTime;
        _lastVelocity = v;
        float size = a.Length();
        if (size < minAcceleration) return;
        // The body lags behind a change of speed: press from the side it is pushed towards.
        jelly.ApplyPressurePoint(Centre() + a / size, moveForce * MathF.Min(1f, size / 10f));
    }

    protected override void OnUpdate()
    {
        if (!fatController.IsAlive() || !jelly.IsAlive()) return;
        int fat = fatController.GetCurrentFatPercents(false);
        if (_lastFat != int.MinValue && fat > _lastFat) jelly.ApplyPressurePoint(Centre() + Transform.Rotation.Rotate(new Vector3(0f, -0.2f, 0.8f)), eatForce);
        _lastFat = fat;
    }

    private void OnHit(int amount)
    {
        // Struck from a side chosen at random, at belly height.
        float angle = Ctx.Random.Range(0f, MathF.Tau);
        var point = Centre() + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.45f;
        dents.OrNull()?.AddDepresion(point, hitRadius, 1f);
        jelly.OrNull()?.ApplyPressurePoint(point, eatForce);
    }

    private Vector3 Centre() => Transform.Position + new Vector3(0f, centreHeight, 0f);
}
