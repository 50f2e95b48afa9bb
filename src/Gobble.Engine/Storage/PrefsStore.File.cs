using System.Globalization;

namespace Gobble.Engine.Storage;

public sealed partial class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>Where a save is written before it replaces <see cref="FileName"/>.</summary>
    public const string TempFileName = "prefs.json.tmp";

    private readonly Log? _log;
    private bool _writeBlocked;
    private bool _writeFailing;

    /// <summary>
    /// Opens prefs.json in <paramref name="folder"/> (created when missing). An unfinished temporary file is removed;
    /// a file that cannot be read is moved aside as prefs.corrupt-(UTC time).json, logged, and the store starts empty.
    /// </summary>
    public static PrefsStore Open(string folder, Log log, IWallClock clock)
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
        RemoveUnfinishedWrite(folder, log);

        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new PrefsStore(path, new Dictionary<string, PrefsValue>(StringComparer.Ordinal), log);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return OpenAfterBadFile(path, clock, log, $"it cannot be read: {e.Message}");
        }
        try
        {
            return new PrefsStore(path, PrefsJsonReader.Read(bytes), log);
        }
        catch (PrefsFormatException e)
        {
            return OpenAfterBadFile(path, clock, log, e.Message);
        }
    }

    /// <summary>Name an unreadable prefs file is moved to, e.g. prefs.corrupt-20250101T120000123Z.json.</summary>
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

    private static PrefsStore OpenAfterBadFile(string path, IWallClock clock, Log log, string reason)
    {
        string folder = Path.GetDirectoryName(path)!;
        string aside = Path.Combine(folder, CorruptFileName(clock.UtcNow));
        var store = new PrefsStore(path, new Dictionary<string, PrefsValue>(StringComparer.Ordinal), log);
        try
        {
            // Never overwrite: an earlier bad file under the same name stays as it was.
            File.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Prefs file '{path}' is unreadable ({reason}) and could not be moved to '{aside}': {e.Message}. "
                + "Prefs are kept in memory only this session; the file is left as it is.");
            store._writeBlocked = true;
            return store;
        }
        log.Error($"Prefs file '{path}' is unreadable ({reason}); moved it to '{aside}' and started with empty prefs.");
        return store;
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
