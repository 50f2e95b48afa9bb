/*
 * Turns the node tree of a SceneDocument into GameObjects, one step per call of Create or Fill.
 * The constructor flattens the tree into two lists of equal length, and the counter _next runs
 * through the creation list and then the fill list. Create stores each result in its node's Built
 * and registers ids in the shared ReferenceScope; Fill depends on both. After a step has thrown,
 * the caller should call Abort and not Run.
 */
using System.Reflection;
using Gobble.Engine.Assets;

namespace Gobble.Engine.Serialization;

/// <summary>
/// Builds the objects of a parsed file in the Constructing state, without hooks: first every object and
/// component (so "$ref" can reach all of them), then every field and override. Work runs in steps so an
/// asynchronous load can spread it over frames; on failure <see cref="Abort"/> removes what was built.
/// </summary>
internal sealed class SceneBuilder
{
    private readonly EngineContext _engine;
    private readonly SceneDocument _doc;
    private readonly ReferenceScope _scope;
    /// <summary>
    /// Parents stand before their children, so Create can rely on the parent's Built.
    /// </summary>
    private readonly List<(ObjectNode Node, ObjectNode? Parent)> _create = new();
    private readonly List<ObjectNode> _fill = new();
    /// <summary>
    /// What Abort has to remove, in order of creation; for a prefab instance it holds just the root
    /// of the copy.
    /// </summary>
    private readonly List<GameObject> _created = new();
    private int _next;

    public SceneBuilder(EngineContext engine, SceneDocument doc, ReferenceScope scope)
    {
        _engine = engine;
        _doc = doc;
        _scope = scope;
        foreach (var root in doc.Roots) Flatten(root, null);
    }

    /// <summary>
    /// Two steps per node: with three nodes, steps 0 to 2 create and steps 3 to 5 fill.
    /// </summary>
    public int Total => _create.Count + _fill.Count;

    public int Done => _next;

    public bool IsDone => _next >= Total;

    /// <summary>True once every object exists (fields may still be unset).</summary>
    public bool ObjectsCreated => _next >= _create.Count;

    /// <summary>
    /// Holds null for a root that is not created yet, so read it once ObjectsCreated is true.
    /// </summary>
    public List<GameObject> Roots => _doc.Roots.Select(n => n.Built!).ToList();

    /// <summary>Runs up to <paramref name="budget"/> steps.</summary>
    public void Run(int budget)
    {
        // The counter moves only after a step succeeds. Running again after an exception would
        // repeat that step and could create its object a second time.
        for (; budget > 0 && _next < Total; budget--)
        {
            if (_next < _create.Count) Create(_create[_next].Node, _create[_next].Parent);
            else Fill(_fill[_next - _create.Count]);
            _next++;
        }
    }

    /// <summary>
    /// Asks for just the creation steps still open: with 5 nodes and _next at 2 it runs 3, and with
    /// _next at 7 the budget is 0.
    /// </summary>
    public void RunObjects() => Run(_create.Count - Math.Min(_next, _create.Count));

    public void RunAll() => Run(int.MaxValue);

    /// <summary>Removes everything built so far; no hook runs, since nothing was ever live.</summary>
    public void Abort()
    {
        // Goes backwards so that children are destroyed before their parents.
        for (int i = _created.Count - 1; i >= 0; i--)
            if (!_created[i].IsDestroyed) _engine.Lifecycle.DestroyObject(_created[i]);
        _created.Clear();
    }

    private void Flatten(ObjectNode node, ObjectNode? parent)
    {
        _create.Add((node, parent));
        _fill.Add(node);
        foreach (var child in node.Children) Flatten(child, node);
    }

    private void Create(ObjectNode node, ObjectNode? parent)
    {
        GameObject go;
        if (node.Prefab is { } prefab)
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            go = _engine.Cloner.CloneConstructing(prefab.Template, map);
            node.CloneMap = map;
            // Inner objects get ids such as "door1.handle", each mapped from the template's object
            // to its copy. Without an id on the instance they cannot be reached by "$ref".
            if (node.Id is { } instanceId)
                foreach (var (inner, obj) in prefab.Ids) _scope.Add(instanceId + "." + inner, (GameObject)map[obj]);
        }
        else
        {
            go = new GameObject(_engine, node.Name ?? node.Id ?? "GameObject", ObjectState.Constructing);
        }
        // Recorded before anything below can throw, such as a component's constructor, so that
        // Abort finds a half-built object.
        _created.Add(go);
        node.Built = go;
        // A null means the key was not written, so a prefab instance keeps the value of its
        // template.
        if (node.Name is { } name) go.Name = name;
        if (node.Tag is { } tag) go.Tag = tag;
        if (node.Layer is { } layer) go.Layer = layer;
        if (node.Active is { } active) go.SetActiveSilently(active);
        var t = go.Transform;
        if (node.Position is { } position) t.LocalPosition = position;
        if (node.Rotation is { } rotation) t.LocalRotation = rotation;
        if (node.Scale is { } scale) t.LocalScale = scale;
        if (node.Id is { } id) _scope.Add(id, go);
        foreach (var c in node.Components) c.Built = CreateComponent(go, c);
        if (parent is not null) t.SetParent(parent.Built!.Transform, false);
    }

    private static Component CreateComponent(GameObject go, ComponentNode node)
    {
        Component component;
        try
        {
            // Accepts a private parameterless constructor as well.
            component = (Component)Activator.CreateInstance(node.Kind, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw node.Ctx.Error($"{node.Kind.Name} has no parameterless constructor");
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the constructor threw; the inner exception carries the message
            // that helps the reader of the file.
            throw new AssetLoadException(node.Ctx.File, node.Ctx.Path, $"creating a {node.Kind.Name} failed: {e.InnerException.Message}", e.InnerException);
        }
        if (node.Enabled is { } enabled) component.Enabled = enabled;
        go.AddComponent(component);
        return component;
    }

    private static void Fill(ObjectNode node)
    {
        // The node's own components are filled first, then the overrides of components that came
        // with the prefab.
        foreach (var c in node.Components)
            if (c.Fields is { } fields) JsonValueReader.Populate(c.Built!, fields, c.Ctx.Member("fields"));
        foreach (var o in node.Overrides)
        {
            // An inner id leads to the template's object, and CloneMap leads from there to this
            // instance's copy. Writing to the template itself would change what later instances
            // are copied from.
            var target = o.InnerId is null ? node.Built! : (GameObject)node.CloneMap![node.Prefab!.Ids[o.InnerId]];
            var component = ReferenceScope.FindComponent(target, o.InnerId ?? node.Id ?? target.Name, o.Kind, o.Ctx);
            if (o.Fields.TryGetProperty(SceneParser.EnabledKey, out var enabled))
                component.Enabled = o.Ctx.Member(SceneParser.EnabledKey).Read<bool>(enabled);
            // "$enabled" was applied above and is not a member of the component, so its name is
            // passed along with the fields.
            JsonValueReader.Populate(component, o.Fields, o.Ctx, SceneParser.EnabledKey);
        }
    }
}
