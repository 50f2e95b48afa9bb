namespace Gobble.Sound.Synth;

/// <summary>Note names to hertz (equal temperament, A4 = 440 Hz).</summary>
public static class Pitch
{
    private static readonly string[] Names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>Hertz of a MIDI note number (60 is middle C).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Hertz of a note name such as "C4", "F#3" or "Bb5".</summary>
    public static float Of(string name) => Midi(NoteNumber(name));

    /// <summary>The MIDI number of a note name; a bad name throws with the text.</summary>
    public static int NoteNumber(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int split = name.Length - 1;
        while (split > 0 && (char.IsDigit(name[split - 1]) || name[split - 1] == '-')) split--;
        if (split <= 0 || !int.TryParse(name.AsSpan(split), out int octave))
            throw new FormatException($"Not a note name: '{name}' (expected e.g. \"C4\", \"F#3\", \"Bb5\").");
        var letter = name[..split];
        int flat = letter.Length == 2 && letter[1] == 'b' ? -1 : 0;
        if (flat != 0) letter = letter[..1];
        int index = Array.IndexOf(Names, letter.ToUpperInvariant());
        if (index < 0) throw new FormatException($"Not a note name: '{name}' (expected e.g. \"C4\", \"F#3\", \"Bb5\").");
        return (octave + 1) * 12 + index + flat;
    }
}
