using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Gobble.Engine;

/// <summary>A scene object: a name, a tag, a layer, a transform and an ordered list of components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly EngineContext _context;
    internal readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal ObjectState _state;
    internal Scene? _scene;

    /// <summary>Creates a live object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(EngineContext.Current, name, ObjectState.Live) { }

    /// <summary>Creates a live object at the root of <paramref name="context"/>'s active scene.</summary>
    public GameObject(EngineContext context, string name = "GameObject") : this(context, name, ObjectState.Live) { }

    internal GameObject(EngineContext context, string name, ObjectState state)
    {
        _context = context;
        Name = name;
        _state = state;
        Transform = new Transform();
        Transform.Attach(this);
        Transform._state = ComponentState.Started;
        Transform._kind = ComponentKind.Of(typeof(Transform));
        _components.Add(Transform);
        if (state == ObjectState.Live)
        {
            context.Scenes.ActiveScene.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    public string Name { get; set; }

    /// <summary>Compared exactly, letter for letter.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31 (names live in the physics layer table).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public ObjectState State => _state;

    public Scene? Scene => _scene ?? Transform.Root.GameObject._scene;

    public override bool IsDestroyed => _state == ObjectState.Destroyed;

    internal override EngineContext Context => _context;

    public EngineContext Ctx => _context;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Sets the own active flag; the disable or enable hooks of the subtree run inside this call.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (_state == ObjectState.Live) _context.Lifecycle.RefreshHierarchy(this);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    // ---- Components ----

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component kind.", nameof(type));
        if (type == typeof(Transform)) throw new ArgumentException("An object has exactly one transform.", nameof(type));
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create {type.Name}."));
        return AddComponent(component);
    }

    internal Component AddComponent(Component component)
    {
        if (_state is ObjectState.Destroyed or ObjectState.Destroying)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        if (component.Owner is not null) throw new InvalidOperationException("The component is already attached.");
        component.Attach(this);
        component._kind = ComponentKind.Of(component.GetType());
        _components.Add(component);
        if (component is Physics.IContactHandler or Physics.ITriggerHandler && _context.HasPhysics) _context.Physics.HandlersChanged(this);
        if (_state == ObjectState.Live) _context.Lifecycle.Refresh(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && list[i]._state != ComponentState.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && c._state != ComponentState.Destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && c._state != ComponentState.Destroyed) into.Add(t);
    }

    /// <summary>Searches this object, then its children depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _state == ObjectState.Live) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _state == ObjectState.Live) return;
        GetComponents(into);
        foreach (var child in Transform._children) child.GameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>Searches this object, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go._activeInHierarchy && go._state == ObjectState.Live) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Body/Head/Mouth".</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    internal override void DestroyNow() => _context.Lifecycle.DestroyObject(this);

    // ---- Factory helpers ----

    /// <summary>Creates an object with the given components, as a child of <paramref name="parent"/> when set.</summary>
    public static GameObject Create(string name, Transform? parent = null, params Type[] components)
    {
        var ctx = parent?.GameObject.Context ?? EngineContext.Current;
        var go = new GameObject(ctx, name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        foreach (var type in components) go.AddComponent(type);
        return go;
    }

    /// <summary>Clones a live object and its subtree; references inside the subtree point at the copies.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => original.Context.Cloner.Clone(original, parent, worldPositionStays);

    /// <summary>Clones an object at a world position and rotation (set before any of the copy's hooks run).</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => original.Context.Cloner.Clone(original, parent, false, position, rotation);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.GameObject, parent);
        int index = original.GameObject._components.IndexOf(original);
        return (T)copy._components[index];
    }

    /// <summary>Finds an active object by name among all loaded scenes' roots and descendants.</summary>
    public static GameObject? FindByName(string name) => EngineContext.Current.Scenes.FindObject(name);

    /// <summary>Active objects with exactly this tag.</summary>
    public static List<GameObject> FindWithTag(string tag) => EngineContext.Current.Scenes.FindWithTag(tag);

    public override string ToString() => Name;
}
