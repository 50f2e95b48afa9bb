using System.Numerics;
using Gobble.Engine.Serialization;

namespace Gobble.Engine.Assets;

/// <summary>
/// A prefab file ("Prefabs/Player" is Prefabs/Player.prefab.json) and its template: an object tree built once,
/// never live and never running hooks. Instances are clones of the template.
/// Fields of this type are set with {"$prefab": "Prefabs/Player"}.
/// </summary>
public sealed class Prefab
{
    private readonly AssetDatabase _assets;
    private GameObject? _template;
    private GameObject? _building;
    private bool _isBuilding;
    private IReadOnlyDictionary<string, GameObject> _ids = new Dictionary<string, GameObject>();

    internal Prefab(AssetDatabase assets, string path)
    {
        _assets = assets;
        Path = path;
        Name = path[(path.LastIndexOf('/') + 1)..];
    }

    /// <summary>Path under the assets folder without ".prefab.json".</summary>
    public string Path { get; }

    public string Name { get; }

    /// <summary>The template (built on first use; a broken file throws). Clone it rather than change it.</summary>
    public GameObject Template
    {
        get
        {
            if (_template is not null) return _template;
            if (_isBuilding)
                return _building ?? throw new InvalidOperationException($"Prefab '{Path}' is used while its own objects are being created.");
            Build();
            return _template!;
        }
    }

    /// <summary>True once the template has been built.</summary>
    internal bool IsBuilt => _template is not null;

    /// <summary>Builds the template again from the file; on failure the old one stays.</summary>
    internal void Rebuild()
    {
        var old = _template;
        var oldIds = _ids;
        _template = null;
        try
        {
            Build();
        }
        catch
        {
            _template = old;
            _ids = oldIds;
            throw;
        }
    }

    /// <summary>Ids of the template's objects, nested instances' objects as "instanceId.innerId".</summary>
    internal IReadOnlyDictionary<string, GameObject> Ids
    {
        get
        {
            _ = Template;
            return _ids;
        }
    }

    /// <summary>A clone of the template, created and enabled inside this call.</summary>
    public GameObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
        => _assets.Context.Cloner.Clone(Template, parent, worldPositionStays);

    /// <summary>A clone placed at a world position and rotation before its hooks run.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
        => _assets.Context.Cloner.Clone(Template, parent, false, position, rotation);

    /// <summary>A clone's component of kind <typeparamref name="T"/> on its root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class
    {
        var copy = Instantiate(parent);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"Prefab '{Path}' has no {typeof(T).Name} on its root.");
    }

    /// <summary>The template for an instance inside another file; a prefab that holds itself is an error there.</summary>
    internal GameObject TemplateForInstance(ReadContext at)
    {
        if (_isBuilding) throw at.Error($"prefab '{Path}' holds an instance of itself");
        return Template;
    }

    private void Build()
    {
        string display = Path + ".prefab.json";
        _isBuilding = true;
        SceneBuilder? builder = null;
        try
        {
            using var json = JsonFile.Parse(_assets.Confined(_assets.PrefabFile(Path), display), display);
            var scope = new ReferenceScope();
            var doc = SceneParser.Prefab(json, new ReadFile(display, _assets, scope), Name);
            builder = new SceneBuilder(_assets.Context, doc, scope);
            builder.RunObjects();
            // Fields of the template may refer to the prefab itself (a spawner of its own kind).
            _building = builder.Roots[0];
            builder.RunAll();
            _ids = new Dictionary<string, GameObject>(scope.Objects, StringComparer.Ordinal);
            _template = _building;
        }
        catch
        {
            builder?.Abort();
            throw;
        }
        finally
        {
            _isBuilding = false;
            _building = null;
        }
    }

    public override string ToString() => $"Prefab '{Path}'";
}
