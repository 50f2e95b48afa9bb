namespace Gobble.Engine.Rendering;

/// <summary>A value drawn uniformly between Min and Max (equal bounds give a constant).</summary>
public record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public readonly float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
