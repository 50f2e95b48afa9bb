namespace Gobble.Engine;

/// <summary>Holds the active scene and the scene of objects kept across scene loads.</summary>
public sealed partial class SceneManager
{
    private readonly EngineContext _context;
    private readonly List<Scene> _loaded = new();

    internal SceneManager(EngineContext context)
    {
        _context = context;
        Persistent = new Scene("Persistent");
        ActiveScene = new Scene("Untitled");
        _loaded.Add(ActiveScene);
    }

    /// <summary>The scene new objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects kept alive across scene loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised after a scene has been loaded and activated (all its objects created and enabled).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.State == ObjectState.Live) Persistent.AddRoot(root);
    }

    /// <summary>Makes a new empty scene the active one, unloading the current active scene.</summary>
    public Scene CreateEmptyScene(string name)
    {
        var scene = new Scene(name);
        SwitchTo(scene);
        return scene;
    }

    internal void SwitchTo(Scene scene)
    {
        var old = ActiveScene;
        ActiveScene = scene;
        _loaded.Add(scene);
        Unload(old);
    }

    internal void Unload(Scene scene)
    {
        if (!scene.IsLoaded || scene == Persistent) return;
        foreach (var root in scene.RootObjects.ToArray())
            _context.Lifecycle.DestroyObject(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        SceneUnloaded?.Invoke(scene);
    }

    internal void RaiseLoaded(Scene scene) => SceneLoaded?.Invoke(scene);

    /// <summary>All live root objects: the active scene's, then the persistent ones.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var s in _loaded)
            foreach (var r in s.RootObjects)
                if (!r.IsDestroyed) yield return r;
        foreach (var r in Persistent.RootObjects)
            if (!r.IsDestroyed) yield return r;
    }

    public GameObject? FindObject(string name)
    {
        foreach (var root in AllRoots())
        {
            var found = FindActive(root.Transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var c in t._children)
        {
            var found = FindActive(c, name);
            if (found is not null) return found;
        }
        return null;
    }

    public List<GameObject> FindWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var root in AllRoots()) CollectTagged(root.Transform, tag, result);
        return result;
    }

    private static void CollectTagged(Transform t, string tag, List<GameObject> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t.GameObject.CompareTag(tag)) into.Add(t.GameObject);
        foreach (var c in t._children) CollectTagged(c, tag, into);
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on active objects.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var root in AllRoots()) result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return result;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in AllRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }
}
