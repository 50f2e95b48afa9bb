using Gobble.Engine.Storage;

namespace Gobble.Engine;

public sealed partial class EngineContext
{
    private string _dataDir = "";
    private bool _dataDirChecked;
    private PrefsStore? _prefs;

    /// <summary>Folder for player data (prefs.json, screenshots), as a full path; created on first use.</summary>
    public string DataDir
    {
        get
        {
            if (!_dataDirChecked) EnsureDataDir();
            return _dataDir;
        }
    }

    /// <summary>
    /// The key-value preference store, opened on first use (so log sinks and the wall clock set after
    /// construction see its start-up messages). Flushed at the end of every frame that changed it, and on quit.
    /// </summary>
    public PrefsStore Prefs => _prefs ??= OpenPrefs();

    partial void InitializeStorage()
    {
        _dataDir = Path.GetFullPath(Options.DataDir ?? DataDirectory.Resolve(null));
        // Last in the frame, after anything else that writes prefs at the end of the frame.
        AddSystem(FramePhase.EndOfFrame, int.MaxValue, FlushPrefs);
    }

    partial void ShutdownStorage() => _prefs?.Close();

    private void FlushPrefs() => _prefs?.Save();

    private PrefsStore OpenPrefs()
    {
        if (Options.InMemoryPrefs) return PrefsStore.CreateInMemory();
        _dataDirChecked = true; // Open creates the folder and reports a failure itself.
        return PrefsStore.Open(_dataDir, Log, Time.Clock);
    }

    private void EnsureDataDir()
    {
        _dataDirChecked = true;
        try
        {
            Directory.CreateDirectory(_dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot create the data folder '{_dataDir}': {e.Message}");
        }
    }
}
