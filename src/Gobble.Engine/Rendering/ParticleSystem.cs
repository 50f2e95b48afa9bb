using System.Numerics;

namespace Gobble.Engine.Rendering;

/// <summary>
/// Emits, moves and ages particles in the engine (stepped by the frame loop after the late updates);
/// the backend draws them as camera-facing quads. Live particles can be read and written in bulk.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private int _count;
    private RandomSource? _random;
    private float _time;
    private float _emitAccumulator;
    private bool _playing;
    private bool _emitting;
    internal int _renderIndex = -1;

    // ---- Main ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing each time the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplier of the world's gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    // ---- Emission and shape ----

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    // ---- Over lifetime ----

    /// <summary>Multiplier of the start size over the particle's life; null keeps the start size.</summary>
    public ParticleCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplier of the start colour over the particle's life; null keeps the start colour.</summary>
    public ParticleGradient? ColorOverLifetime { get; set; }

    /// <summary>Texture of each particle (a file under assets/); null draws a soft round dot.</summary>
    [Assets.AssetFile]
    public string? TexturePath { get; set; }

    // ---- State ----

    /// <summary>Playing: emitting, or a finished non-looping cycle whose particles are still alive.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>Starts a new emission cycle (bursts fire again); does nothing while already emitting. Live particles stay.</summary>
    public void Play()
    {
        if (_emitting) return;
        _time = 0f;
        _emitAccumulator = 0f;
        _playing = true;
        _emitting = true;
        // Room for what the emission keeps alive at its busiest, so the buffer does not regrow each time the live
        // count creeps to a new peak while it plays.
        EnsureCapacity(BusiestCount());
    }

    private int BusiestCount()
    {
        float life = MathF.Max(StartLifetime.Min, StartLifetime.Max);
        float busiest = MathF.Max(0f, RateOverTime) * MathF.Max(0f, life) + 1f;
        foreach (var burst in Bursts) busiest += MathF.Max(0, burst.Count);
        return float.IsFinite(busiest) ? (int)MathF.Ceiling(MathF.Min(busiest, MaxParticles)) : MaxParticles;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle; a system that no longer emits stops playing.</summary>
    public void Clear()
    {
        _count = 0;
        if (!_emitting) _playing = false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < MaxParticles; i++) EmitOne();
    }

    /// <summary>Copies the live particles into <paramref name="into"/> and returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(into.Length, _count);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="particles"/>.</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles, int count)
    {
        if ((uint)count > (uint)particles.Length)
            throw new ArgumentOutOfRangeException(nameof(count), $"{count} particles asked from a buffer of {particles.Length}.");
        count = Math.Min(count, MaxParticles);
        EnsureCapacity(count);
        particles[..count].CopyTo(_particles);
        _count = count;
    }

    public void SetParticles(ReadOnlySpan<Particle> particles) => SetParticles(particles, particles.Length);

    /// <summary>Current size of a particle: start size × size over lifetime.</summary>
    public float GetCurrentSize(in Particle p) => p.StartSize * (SizeOverLifetime?.Evaluate(p.NormalizedAge) ?? 1f);

    /// <summary>Current colour of a particle: start colour × colour over lifetime.</summary>
    public Color GetCurrentColor(in Particle p) => ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>World position of a particle.</summary>
    public Vector3 GetWorldPosition(in Particle p) => SimulationSpace == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    internal ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    protected internal override void OnEnabled()
    {
        Ctx.Rendering.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisabled()
    {
        Ctx.Rendering.Remove(this);
        Stop(clear: true);
    }

    private void EnsureCapacity(int count)
    {
        if (_particles.Length >= count) return;
        int size = Math.Max(count, Math.Max(16, _particles.Length * 2));
        Array.Resize(ref _particles, Math.Min(size, Math.Max(count, MaxParticles)));
    }
}
