using Gobble.Engine.Serialization;

namespace Gobble.Engine.Assets;

public sealed partial class AssetDatabase
{
    private const string PrefabExtension = ".prefab.json";
    private const string SceneExtension = ".scene.json";
    private readonly Dictionary<string, Prefab> _prefabs = new(StringComparer.Ordinal);

    /// <summary>Loads (once) the prefab at a path under the assets folder, building its template; a broken file throws.</summary>
    public Prefab LoadPrefab(string path)
    {
        string p = Normalize(path, "the assets folder", PrefabExtension);
        if (!File.Exists(PrefabFile(p))) throw new AssetLoadException(p + PrefabExtension, "$", "missing prefab: no such file" + PrefabHint(p));
        var prefab = Handle(p);
        _ = prefab.Template;
        return prefab;
    }

    /// <summary>Clones the prefab's template: the copy is created and enabled inside this call.</summary>
    public GameObject InstantiatePrefab(string path, Transform? parent = null) => LoadPrefab(path).Instantiate(parent);

    public bool PrefabExists(string path)
        => TryNormalize(path, "the assets folder", PrefabExtension, out var p, out _) && File.Exists(PrefabFile(p));

    /// <summary>Scene names: files under Scenes/ without ".scene.json" (sub-folders as "Folder/Name"), sorted.</summary>
    public IReadOnlyList<string> SceneNames()
    {
        string dir = Path.Combine(Root, "Scenes");
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*" + SceneExtension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/'))
            .Select(f => f[..^SceneExtension.Length])
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>The file of a scene; an unknown name throws, listing the scenes there are.</summary>
    internal (string FullPath, string Display) SceneFile(string name)
    {
        string display = "Scenes/" + name + SceneExtension;
        if (!TryNormalize(name, "Scenes/", SceneExtension, out var n, out var why)) throw new AssetLoadException(display, "$", why);
        display = "Scenes/" + n + SceneExtension;
        string full = Path.Combine(Root, "Scenes", n + SceneExtension);
        if (!File.Exists(full))
        {
            var names = SceneNames();
            string list = names.Count == 0 ? "there are none" : "scenes: " + string.Join(", ", names);
            var close = NameSuggestions.Close(n, names.ToArray());
            string mean = close.Count > 0 ? $"did you mean {string.Join(", ", close)}? " : "";
            throw new AssetLoadException("Scenes/" + n + SceneExtension, "$", $"no scene named '{n}' ({mean}{list})");
        }
        return (Confined(full, display), display);
    }

    /// <summary>The prefab named by a {"$prefab": path} reference or a "prefab" key; a missing file is an error there.</summary>
    internal Prefab PrefabReferenced(string path, ReadContext referrer)
    {
        if (!TryNormalize(path, "the assets folder", PrefabExtension, out var p, out var why)) throw referrer.Error(why);
        if (!File.Exists(PrefabFile(p))) throw referrer.Error($"missing prefab '{p}' (no file {p}{PrefabExtension})" + PrefabHint(p));
        // Checked here as well as when the template is built: a handle is built later, far from this reference.
        if (!AssetPaths.TryResolve(Root, p + PrefabExtension, out _, out var outside)) throw referrer.Error(outside);
        return Handle(p);
    }

    internal string PrefabFile(string normalized) => Path.Combine(Root, normalized + PrefabExtension);

    private Prefab Handle(string normalized)
    {
        if (!_prefabs.TryGetValue(normalized, out var prefab)) _prefabs[normalized] = prefab = new Prefab(this, normalized);
        return prefab;
    }

    private string PrefabHint(string normalized)
    {
        int slash = normalized.LastIndexOf('/');
        string dir = slash < 0 ? Root : Path.Combine(Root, normalized[..slash]);
        if (!Directory.Exists(dir)) return "";
        var names = Directory.EnumerateFiles(dir, "*" + PrefabExtension)
            .Select(f => (slash < 0 ? "" : normalized[..(slash + 1)]) + Path.GetFileName(f)[..^PrefabExtension.Length])
            .ToArray();
        return NameSuggestions.PathHint(normalized, names, "prefabs there");
    }
}
