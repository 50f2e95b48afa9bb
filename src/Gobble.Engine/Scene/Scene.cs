namespace Gobble.Engine;

/// <summary>A set of root objects loaded together and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, string? path = null)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The file the scene came from, when it came from one.</summary>
    public string? Path { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        if (go._scene == this) return;
        go._scene?.RemoveRoot(go);
        go._scene = this;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (go._scene != this) return;
        _roots.Remove(go);
        go._scene = null;
    }

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    /// <summary>Finds an object by path of names from a root, e.g. "Canvas/GameScreen".</summary>
    public GameObject? Find(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in _roots)
        {
            if (root.Name != parts[0] || root.IsDestroyed) continue;
            if (parts.Length == 1) return root;
            var found = root.Find(parts[1]);
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
