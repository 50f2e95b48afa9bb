using System.Reflection;

namespace Gobble.Engine.Assets;

public sealed partial class AssetDatabase
{
    /// <summary>Resource paths of the assets loaded so far (without "Resources/" and ".json").</summary>
    public IReadOnlyCollection<string> LoadedAssetPaths => _assets.Keys.ToArray();

    /// <summary>
    /// Reads a loaded asset's file again into the same instance, so everything holding the asset sees the new data.
    /// Fields the file leaves out take the class's defaults again. A broken file throws <see cref="AssetLoadException"/>
    /// and leaves the asset exactly as it was. False when the asset was never loaded (there is nothing to refresh).
    /// </summary>
    public bool Reload(string resourcePath)
    {
        string path = Normalize(resourcePath, "Resources/", ".json");
        if (!_assets.TryGetValue(path, out var existing)) return false;
        _assets.Remove(path);
        _loadedObjects.Remove(existing);
        object fresh;
        try
        {
            fresh = LoadCore(path, existing.GetType(), referrer: null);
        }
        catch
        {
            _assets[path] = existing;
            _loadedObjects.Add(existing);
            throw;
        }
        CopyData(fresh, existing);
        _assets[path] = existing;
        _loadedObjects.Remove(fresh);
        _loadedObjects.Add(existing);
        return true;
    }

    /// <summary>
    /// Builds a loaded prefab's template again from its file; clones made before keep what they are. A broken file
    /// throws <see cref="AssetLoadException"/> and keeps the old template. False when the prefab was never used.
    /// </summary>
    public bool ReloadPrefab(string path)
    {
        string p = Normalize(path, "the assets folder", PrefabExtension);
        if (!_prefabs.TryGetValue(p, out var prefab) || !prefab.IsBuilt) return false;
        if (!File.Exists(PrefabFile(p))) throw new AssetLoadException(p + PrefabExtension, "$", "missing prefab: no such file" + PrefabHint(p));
        prefab.Rebuild();
        return true;
    }

    // Designer data lives in the fields below the asset base; run-time bookkeeping is marked not serialised.
    private static void CopyData(object from, object into)
    {
        for (var type = into.GetType(); type is not null && type != typeof(Asset) && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NotSerializedAttribute), inherit: false)) continue;
                field.SetValue(into, field.GetValue(from));
            }
        }
    }
}
