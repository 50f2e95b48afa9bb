namespace Gobble.Engine.Tests.Storage;

/// <summary>A fresh folder under the temp path, deleted with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gobble-prefs-" + Guid.NewGuid().ToString("N"));

    public string PrefsFile => File("prefs.json");

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The files in the folder, sorted, leaving out the lock a running store holds.</summary>
    public string[] FileNames() => Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f))
        .Where(f => f != Gobble.Engine.Storage.DataFolderLock.FileName).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}

internal static class StorageTestKit
{
    public static readonly DateTime FixedUtc = new(2031, 5, 6, 7, 8, 9, 123, DateTimeKind.Utc);

    /// <summary>An engine on a real data folder; the sink and clock are in place before the store opens.</summary>
    public static EngineContext Engine(string dataDir, MemoryLogSink? sink = null, IWallClock? clock = null)
    {
        var ctx = new EngineContext(new EngineOptions { DataDir = dataDir, RethrowHookErrors = true });
        if (sink is not null) ctx.Log.AddSink(sink);
        ctx.Time.Clock = clock ?? new ManualWallClock(FixedUtc);
        return ctx;
    }
}
