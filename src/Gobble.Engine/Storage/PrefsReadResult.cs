namespace Gobble.Engine.Storage;

/// <summary>What could be read from a prefs file: the entries that were whole, and what was wrong with the rest.</summary>
internal sealed class PrefsReadResult
{
    public Dictionary<string, PrefsValue> Entries { get; } = new(StringComparer.Ordinal);

    /// <summary>Faults of the file as a whole (not JSON, no version, "entries" not an object...).</summary>
    public List<string> FileProblems { get; } = new();

    /// <summary>Entries left out, each with why: (key, problem).</summary>
    public List<(string Key, string Problem)> DroppedEntries { get; } = new();

    /// <summary>The file's "version" when it is a whole number.</summary>
    public int? Version { get; set; }

    /// <summary>Written by a newer game: its layout may mean more than this reader sees, so it must not be replaced.</summary>
    public bool IsNewer => Version > PrefsJsonWriter.Version;

    /// <summary>Exactly what the writer would produce in meaning: nothing was dropped or guessed.</summary>
    public bool IsClean => FileProblems.Count == 0 && DroppedEntries.Count == 0 && Version == PrefsJsonWriter.Version;

    /// <summary>One line of everything that was wrong, for the log.</summary>
    public string Describe()
    {
        var parts = new List<string>(FileProblems);
        if (DroppedEntries.Count > 0) parts.Add($"{DroppedEntries.Count} entr{(DroppedEntries.Count == 1 ? "y" : "ies")} could not be read");
        return string.Join("; ", parts);
    }
}
