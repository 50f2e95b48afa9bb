namespace Gobble.Engine.Storage;

internal enum PrefsKind : byte
{
    Int = 1,
    Float,
    Text,
}

/// <summary>One stored value: exactly one of a 32-bit integer, a 32-bit float or a text.</summary>
internal readonly struct PrefsValue
{
    public readonly PrefsKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private PrefsValue(PrefsKind kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static PrefsValue OfInt(int value) => new(PrefsKind.Int, value, 0f, null);

    public static PrefsValue OfFloat(float value) => new(PrefsKind.Float, 0, value, null);

    public static PrefsValue OfText(string value) => new(PrefsKind.Text, 0, 0f, value);

    /// <summary>Same kind and same bits: -0 differs from 0, a NaN equals the same NaN.</summary>
    public bool SameAs(in PrefsValue other) => Kind == other.Kind && Kind switch
    {
        PrefsKind.Int => Int == other.Int,
        PrefsKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };
}
