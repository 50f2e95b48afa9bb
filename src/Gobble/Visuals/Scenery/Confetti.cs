using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals.Scenery;

/// <summary>A burst of paper in many colours: the particle system's pieces each take one of <see cref="colors"/>.</summary>
public sealed class Confetti : Component
{
    public ParticleSystem? effect;

    public int count = 70;

    public List<Color> colors = new() { GamePalette.Strawberry, GamePalette.Gold, GamePalette.Wrapper, GamePalette.Mint, GamePalette.Lavender, GamePalette.PinkIcing };

    private Particle[] _buffer = [];

    protected override void OnCreated() => effect ??= GetComponent<ParticleSystem>();

    /// <summary>Throws <see cref="count"/> pieces now; the newest pieces get the colours, so a burst over another keeps its own.</summary>
    public void Burst()
    {
        var ps = effect.OrNull();
        if (ps is null)
        {
            Ctx.Log.Error($"Confetti on '{Name}': no ParticleSystem (field effect) to throw pieces with.");
            return;
        }
        if (!ps.IsPlaying) ps.Play();
        int before = ps.ParticleCount;
        ps.Emit(count);
        if (colors.Count == 0) return;
        if (_buffer.Length < ps.MaxParticles) _buffer = new Particle[ps.MaxParticles];
        int n = ps.GetParticles(_buffer);
        for (int i = before; i < n; i++) _buffer[i].StartColor = colors[Ctx.Random.Range(0, colors.Count)];
        ps.SetParticles(_buffer, n);
    }
}
