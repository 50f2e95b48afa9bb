using System.Collections.Concurrent;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Assets;
using Gobble.Gameplay;

namespace Gobble.DevTools;

/// <summary>
/// Development builds: a configuration or level file edited under the build's assets folder is read again into
/// the running game. A level change restarts the attempt on the new data. A broken edit logs the loader's error
/// (naming the file and the place in it), opens the console on it, and the game keeps the last good data.
/// </summary>
public sealed class HotReload : Component
{
    public const string ObjectName = "Hot Reload";

    /// <summary>Real seconds a file must stay unchanged before it is read (editors write in several steps).</summary>
    public float SettleSeconds = 0.25f;

    private readonly ConcurrentQueue<string> _changed = new();
    private readonly Dictionary<string, double> _pending = new(StringComparer.Ordinal);
    private FileSystemWatcher? _watcher;

    /// <summary>Files read again so far (paths under the assets folder).</summary>
    public int ReloadCount { get; private set; }

    /// <summary>Installs the watcher on its own persistent object, over <paramref name="ctx"/>'s assets folder.</summary>
    public static HotReload Install(EngineContext ctx, bool watchFiles = true)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var go = new GameObject(ctx, ObjectName);
        var hot = go.AddComponent<HotReload>();
        ctx.Scenes.KeepAcrossLoads(go);
        if (watchFiles) hot.Watch(ctx.Assets.Root);
        return hot;
    }

    private void Watch(string root)
    {
        if (!Directory.Exists(root)) return;
        _watcher = new FileSystemWatcher(root, "*.json")
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
        };
        // Called on the watcher's own threads: only the queue is touched there.
        _watcher.Changed += (_, e) => _changed.Enqueue(Path.GetRelativePath(root, e.FullPath));
        _watcher.Created += (_, e) => _changed.Enqueue(Path.GetRelativePath(root, e.FullPath));
        _watcher.Renamed += (_, e) => _changed.Enqueue(Path.GetRelativePath(root, e.FullPath));
        _watcher.EnableRaisingEvents = true;
        Ctx.Log.Info($"Hot reload: watching {root} for edited configurations and levels.");
    }

    protected override void OnDestroyed() => _watcher?.Dispose();

    /// <summary>Notes that a file under the assets folder changed (what the watcher calls).</summary>
    public void Changed(string relativePath) => _changed.Enqueue(relativePath);

    protected override void OnUpdate()
    {
        double now = Time.UnscaledTime;
        while (_changed.TryDequeue(out var path)) _pending[path.Replace('\\', '/')] = now;
        if (_pending.Count == 0) return;
        var due = _pending.Where(p => now - p.Value >= SettleSeconds).Select(p => p.Key).ToList();
        bool level = false;
        foreach (var path in due)
        {
            _pending.Remove(path);
            level |= Apply(path);
        }
        if (level && GameLogic.Instance.IsAlive())
        {
            Ctx.Log.Info("Hot reload: the level changed; restarting it.");
            EventManager.Invoke(MainEnumEvent.Restart);
        }
    }

    // True when the file was level data that was read again.
    private bool Apply(string path)
    {
        try
        {
            if (IsUnder(path, "Resources/", ".json", out var resource))
            {
                if (!resource.StartsWith(ObjectConfigFolder, StringComparison.Ordinal) && !resource.StartsWith(LevelsFolder, StringComparison.Ordinal)) return false;
                if (!Ctx.Assets.Reload(resource)) return false;
                Reloaded(path);
                return resource.StartsWith(LevelsFolder, StringComparison.Ordinal);
            }
            if (IsUnder(path, "Prefabs/Levels/", ".prefab.json", out _))
            {
                string prefab = path[..^".prefab.json".Length];
                if (!Ctx.Assets.ReloadPrefab(prefab)) return false;
                // Level data holds the template it was given: read it again so it takes the new one.
                foreach (var asset in Ctx.Assets.LoadedAssetPaths.Where(p => p.StartsWith(LevelsFolder, StringComparison.Ordinal)).ToList())
                    Ctx.Assets.Reload(asset);
                Reloaded(path);
                return true;
            }
        }
        catch (AssetLoadException e)
        {
            Ctx.Log.Error($"Hot reload: {e.Message} The game keeps the last good data.");
            DevConsoleWindow.Instance?.Open();
        }
        catch (IOException e)
        {
            // Still being written: the next change event brings it back.
            Ctx.Log.Warning($"Hot reload: {path} could not be read yet ({e.Message}).");
        }
        return false;
    }

    private const string ObjectConfigFolder = Core.Configs.ObjectConfig.ConfigsFolder;
    private const string LevelsFolder = "Levels/";

    private void Reloaded(string path)
    {
        ReloadCount++;
        Ctx.Log.Info($"Hot reload: {path} read again.");
    }

    private static bool IsUnder(string path, string folder, string extension, out string inner)
    {
        inner = "";
        if (!path.StartsWith(folder, StringComparison.Ordinal) || !path.EndsWith(extension, StringComparison.Ordinal)) return false;
        inner = path[folder.Length..^extension.Length];
        return true;
    }
}
