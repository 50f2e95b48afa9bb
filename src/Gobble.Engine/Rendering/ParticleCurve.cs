namespace Gobble.Engine.Rendering;

/// <summary>One point of a <see cref="ParticleCurve"/>: value at a normalised time 0..1.</summary>
public record struct CurveKey(float Time, float Value);

/// <summary>A piecewise linear curve over a particle's life (time 0 at birth, 1 at death). No keys means 1.</summary>
public sealed class ParticleCurve
{
    public ParticleCurve()
    {
    }

    public ParticleCurve(params CurveKey[] keys) => Keys = new List<CurveKey>(keys);

    /// <summary>Keys in time order.</summary>
    public List<CurveKey> Keys { get; set; } = new();

    public static ParticleCurve Linear(float from, float to) => new(new CurveKey(0, from), new CurveKey(1, to));

    public float Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t <= b.Time)
            {
                var a = keys[i - 1];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((t - a.Time) / span);
            }
        }
        return keys[^1].Value;
    }
}
