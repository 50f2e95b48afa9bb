namespace Gobble.Engine.Physics;

/// <summary>Surface friction and bounciness of a collider (Jitter keeps them per body and combines the two bodies' values).</summary>
public sealed class PhysicsMaterial
{
    private float _friction = 0.6f;
    private float _bounciness;

    public PhysicsMaterial() { }

    public PhysicsMaterial(float friction, float bounciness)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; } = "";

    /// <summary>0 slides freely; 1 and more resist sliding strongly.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = float.IsFinite(value) ? MathF.Max(0f, value) : throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be a finite number.");
    }

    /// <summary>0 does not bounce, 1 bounces back fully.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness must be a finite number.");
    }

    /// <summary>What a collider without a material uses.</summary>
    public static PhysicsMaterial Default { get; } = new();
}
