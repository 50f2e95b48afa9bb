namespace Gobble.Engine.Rendering;

/// <summary>One stop of a <see cref="ParticleGradient"/>.</summary>
public record struct GradientKey(float Time, Color Color);

/// <summary>Colour (with alpha) blended linearly between stops over a particle's life. No keys means white.</summary>
public sealed class ParticleGradient
{
    public ParticleGradient()
    {
    }

    public ParticleGradient(params GradientKey[] keys) => Keys = new List<GradientKey>(keys);

    /// <summary>Stops in time order.</summary>
    public List<GradientKey> Keys { get; set; } = new();

    public static ParticleGradient Between(Color from, Color to) => new(new GradientKey(0, from), new GradientKey(1, to));

    public Color Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t <= b.Time)
            {
                var a = keys[i - 1];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }
        return keys[^1].Color;
    }
}
