using System.Globalization;

namespace Gobble.Engine.Storage;

public sealed partial class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>Where a save is written before it replaces <see cref="FileName"/>.</summary>
    public const string TempFileName = "prefs.json.tmp";

    private readonly Log? _log;
    private DataFolderLock? _folderLock;
    private bool _writeFailing;

    /// <summary>
    /// Opens prefs.json in <paramref name="folder"/> (created when missing) and locks the folder for this store.
    /// A damaged file is moved aside as prefs.corrupt-(UTC time).json and every entry that could be read is kept
    /// (each one dropped is logged by name). The store runs without saving, leaving the file as it is, when the
    /// folder is in use by another game, the file cannot be read, or a newer game wrote it.
    /// </summary>
    public static PrefsStore Open(string folder, Log log, IWallClock clock) => Open(folder, log, clock, File.ReadAllBytes);

    /// <summary>As <see cref="Open(string, Log, IWallClock)"/>, reading the file through <paramref name="readFile"/> (tests fake read faults).</summary>
    internal static PrefsStore Open(string folder, Log log, IWallClock clock, Func<string, byte[]> readFile)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        folder = Path.GetFullPath(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot create the data folder '{folder}': {e.Message}");
        }
        var folderLock = DataFolderLock.TryTake(folder, out string lockProblem, out bool inUse);
        if (folderLock is null && !inUse && Directory.Exists(folder))
            log.Warning($"Prefs: {lockProblem}; a second game on this folder would not be noticed.");
        // Another game's unfinished write is its own business.
        if (inUse) log.Error($"Progress is not saved this session: {lockProblem}.");
        else RemoveUnfinishedWrite(folder, log);

        var store = ReadFile(path, clock, log, readFile, readOnlyReason: inUse ? lockProblem : null);
        store._folderLock = folderLock;
        store.InUseElsewhere = inUse;
        return store;
    }

    /// <summary>Name a damaged prefs file is moved to, e.g. prefs.corrupt-20250101T120000123Z.json.</summary>
    public static string CorruptFileName(DateTime utc)
        => "prefs.corrupt-" + utc.ToUniversalTime().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture) + ".json";

    /// <summary>Writes the store now if it changed since the last save.</summary>
    public void Save()
    {
        if (!_dirty) return;
        if (!WritesToDisk)
        {
            _dirty = false;
            return;
        }
        string path = FilePath!;
        string folder = Path.GetDirectoryName(path)!;
        string temp = Path.Combine(folder, TempFileName);
        try
        {
            byte[] bytes = PrefsJsonWriter.Write(_entries);
            Directory.CreateDirectory(folder);
            // Write aside, force to disk, then swap in: a crash leaves the old file or the new one, never half of one.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            // Stay dirty so the next frame tries again; say so once, not every frame.
            if (!_writeFailing) _log?.Error($"Cannot save prefs to '{path}' (will retry): {e.Message}");
            _writeFailing = true;
            return;
        }
        if (_writeFailing) _log?.Info($"Prefs saved to '{path}' again.");
        _writeFailing = false;
        _dirty = false;
    }

    /// <summary>From now on changes stay in memory: what is on disk stays as the last save left it.</summary>
    public void StopSaving(string reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        if (FilePath is not null) NotSavingReason ??= reason;
    }

    /// <summary>Saves what changed and lets go of the data folder; later changes stay in memory.</summary>
    public void Close()
    {
        Save();
        _folderLock?.Dispose();
        _folderLock = null;
        if (FilePath is not null) NotSavingReason ??= "the store is closed";
    }

    private static PrefsStore ReadFile(string path, IWallClock clock, Log log, Func<string, byte[]> readFile, string? readOnlyReason)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
            if (!File.Exists(path)) return Fresh(path, log, readOnlyReason);
            bytes = readFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: the file may be fine once its owner or the disk is; never move it.
            if (readOnlyReason is not null) return Fresh(path, log, readOnlyReason);
            string reason = $"'{path}' cannot be read ({e.Message.TrimEnd('.')}), so it is left as it is";
            log.Error($"Progress is not saved this session: {reason}.");
            return Fresh(path, log, reason);
        }

        var read = PrefsJsonReader.Read(bytes);
        var store = new PrefsStore(path, read.Entries, log);
        foreach (var (key, problem) in read.DroppedEntries)
            log.Warning($"Prefs file '{path}': entry \"{key}\" cannot be read and is left out: {problem}.");
        if (readOnlyReason is not null)
        {
            store.NotSavingReason = readOnlyReason;
            return store;
        }
        if (read.IsNewer)
        {
            store.NotSavingReason = $"'{path}' was written by a newer Gobble (file version {read.Version}, this game knows "
                + $"{PrefsJsonWriter.Version}), so it is left as it is";
            log.Error($"Progress is not saved this session: {store.NotSavingReason}.");
            return store;
        }
        if (read.IsClean) return store;
        MoveAside(store, path, clock, log, read.Describe());
        return store;
    }

    private static PrefsStore Fresh(string path, Log log, string? notSavingReason)
        => new(path, new Dictionary<string, PrefsValue>(StringComparer.Ordinal), log) { NotSavingReason = notSavingReason };

    private static void MoveAside(PrefsStore store, string path, IWallClock clock, Log log, string reason)
    {
        string folder = Path.GetDirectoryName(path)!;
        string aside = Path.Combine(folder, CorruptFileName(clock.UtcNow));
        string kept = store.Count == 1 ? "the 1 entry" : $"the {store.Count} entries";
        try
        {
            // Never overwrite: an earlier bad file under the same name stays as it was.
            File.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.NotSavingReason = $"'{path}' is damaged and could not be moved aside, so it is left as it is";
            log.Error($"Prefs file '{path}' is damaged ({reason}) and could not be moved to '{aside}': {e.Message}. "
                + $"Progress is not saved this session; {kept} that could be read are in use.");
            return;
        }
        log.Warning($"Prefs file '{path}' was damaged ({reason}); moved it to '{aside}' and kept {kept} that could be read.");
        // The next save writes what was kept to a sound file.
        if (store.Count > 0) store._dirty = true;
    }

    private static void RemoveUnfinishedWrite(string folder, Log log)
    {
        string temp = Path.Combine(folder, TempFileName);
        if (!File.Exists(temp)) return;
        // Left by a save that was killed before its swap; prefs.json still holds the last complete save.
        if (TryDelete(temp)) log.Info($"Removed an unfinished prefs write '{temp}'.");
        else log.Warning($"Cannot remove the unfinished prefs write '{temp}'.");
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
