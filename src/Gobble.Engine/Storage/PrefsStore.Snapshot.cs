using System.Globalization;
using System.Text;

namespace Gobble.Engine.Storage;

public sealed partial class PrefsStore
{
    /// <summary>Every entry as prefs.json would hold it now (whether or not it has been saved).</summary>
    public string ExportJson() => Encoding.ASCII.GetString(PrefsJsonWriter.Write(_entries));

    /// <summary>
    /// Every entry as (key, kind, value text) in ordinal order of keys; the kind is "int", "float" or "text" and a
    /// float's text reads back to the same float.
    /// </summary>
    public IReadOnlyList<(string Key, string Kind, string Value)> Entries()
    {
        var keys = _entries.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        var list = new List<(string, string, string)>(keys.Length);
        foreach (var key in keys)
        {
            var value = _entries[key];
            list.Add(value.Kind switch
            {
                PrefsKind.Int => (key, "int", value.Int.ToString(CultureInfo.InvariantCulture)),
                PrefsKind.Float => (key, "float", value.Float.ToString("R", CultureInfo.InvariantCulture)),
                _ => (key, "text", value.Text!),
            });
        }
        return list;
    }

    /// <summary>
    /// Replaces every entry with those of <paramref name="json"/> (prefs.json's form), to be saved as usual. Throws
    /// <see cref="FormatException"/> naming <paramref name="origin"/> and the fault when it is not a clean store;
    /// the entries are then left as they were.
    /// </summary>
    public void ImportJson(string json, string origin)
    {
        ArgumentNullException.ThrowIfNull(json);
        var read = PrefsJsonReader.Read(Encoding.UTF8.GetBytes(json));
        var faults = read.FileProblems.Concat(read.DroppedEntries.Select(d => $"entry \"{d.Key}\": {d.Problem}")).ToList();
        if (read.IsNewer) faults.Add($"version {read.Version} is newer than this game's {PrefsJsonWriter.Version}");
        if (faults.Count > 0) throw new FormatException($"{origin}: {string.Join("; ", faults)}.");
        _entries.Clear();
        foreach (var (key, value) in read.Entries) _entries[key] = value;
        _dirty = true;
    }
}
