using System.Numerics;

namespace Gobble.Engine.Rendering;

/// <summary>One live particle, in the system's simulation space. Read and written in bulk through the system.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds the particle lives in total.</summary>
    public float StartLifetime;

    /// <summary>Seconds left; the particle dies when it reaches 0.</summary>
    public float RemainingLifetime;

    public float StartSize;
    public Color StartColor;

    /// <summary>Seconds since birth.</summary>
    public readonly float Age => StartLifetime - RemainingLifetime;

    /// <summary>0 at birth .. 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}

/// <summary>Where a particle system emits from.</summary>
public enum ParticleShape
{
    /// <summary>From the centre in every direction.</summary>
    Point,
    /// <summary>From inside a sphere of the shape radius, outwards.</summary>
    Sphere,
    /// <summary>From a disc of the shape radius, along +Z spread by the cone angle.</summary>
    Cone,
}

/// <summary>Which space particle positions live in.</summary>
public enum ParticleSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

/// <summary>A number of particles emitted at once, at a time of each cycle.</summary>
public record struct ParticleBurst(float Time, int Count);
