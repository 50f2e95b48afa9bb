using System.Security.Cryptography;
using System.Text;

namespace Gobble.Engine.Replay;

/// <summary>
/// The game data a run read: a hash of every file of the assets folder (paths relative to it, '/' separated, in
/// ordinal order, each file's own hash), so a replay over other data can say which files differ.
/// </summary>
public sealed class DataFingerprint
{
    public static readonly DataFingerprint Empty = new(new SortedDictionary<string, string>(StringComparer.Ordinal));

    private readonly SortedDictionary<string, string> _files;

    /// <param name="files">Relative path to that file's hash.</param>
    /// <param name="hash">The hash as a file states it; null works it out from <paramref name="files"/>.</param>
    public DataFingerprint(IEnumerable<KeyValuePair<string, string>> files, string? hash = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        _files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (path, fileHash) in files) _files[path] = fileHash;
        Hash = hash ?? HashOf(_files);
    }

    /// <summary>16 hex digits over every path and file hash.</summary>
    public string Hash { get; }

    /// <summary>Relative path to the file's hash (16 hex digits), in ordinal order of paths.</summary>
    public IReadOnlyDictionary<string, string> Files => _files;

    /// <summary>Hashes every file under <paramref name="root"/>.</summary>
    public static DataFingerprint Of(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var full = Path.GetFullPath(root);
        if (!Directory.Exists(full)) throw new DirectoryNotFoundException($"The assets folder '{full}' does not exist.");
        var files = new List<KeyValuePair<string, string>>();
        foreach (var file in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(full, file).Replace('\\', '/');
            files.Add(new(relative, Hex(SHA256.HashData(File.ReadAllBytes(file)))));
        }
        return new DataFingerprint(files);
    }

    /// <summary>Files changed, missing or new in <paramref name="here"/> against this one, as ": changed a, b; missing c; new d" (at most a few names each), or "".</summary>
    public string DescribeChanges(DataFingerprint here)
    {
        ArgumentNullException.ThrowIfNull(here);
        var changed = _files.Where(f => here._files.TryGetValue(f.Key, out var h) && h != f.Value).Select(f => f.Key).ToList();
        var missing = _files.Keys.Where(k => !here._files.ContainsKey(k)).ToList();
        var added = here._files.Keys.Where(k => !_files.ContainsKey(k)).ToList();
        var parts = new List<string>();
        if (changed.Count > 0) parts.Add("changed " + Names(changed));
        if (missing.Count > 0) parts.Add("missing here " + Names(missing));
        if (added.Count > 0) parts.Add("new here " + Names(added));
        return parts.Count == 0 ? "" : ": " + string.Join("; ", parts);
    }

    private static string Names(List<string> paths)
    {
        const int Shown = 5;
        string names = string.Join(", ", paths.Take(Shown));
        return paths.Count > Shown ? $"{names} and {paths.Count - Shown} more" : names;
    }

    private static string HashOf(SortedDictionary<string, string> files)
    {
        var text = new StringBuilder();
        foreach (var (path, hash) in files) text.Append(path).Append('\0').Append(hash).Append('\n');
        return Hex(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private static string Hex(byte[] hash) => Convert.ToHexStringLower(hash.AsSpan(0, 8));
}
