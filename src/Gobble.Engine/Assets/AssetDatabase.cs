using System.Text.Json;
using Gobble.Engine.Serialization;

namespace Gobble.Engine.Assets;

/// <summary>
/// Loads designer data from the assets folder: assets from Resources/ ("Configs/GameConfig" is
/// Resources/Configs/GameConfig.json), prefabs ("Prefabs/Player" is Prefabs/Player.prefab.json) and scenes.
/// Each asset path is loaded once and shared by reference.
/// </summary>
public sealed partial class AssetDatabase
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly HashSet<object> _loadedObjects = new(ReferenceEqualityComparer.Instance);
    private List<string>? _session;

    internal AssetDatabase(EngineContext context, string root)
    {
        Context = context;
        Root = Path.GetFullPath(root);
    }

    /// <summary>The assets folder (holding Resources/, Scenes/ and Prefabs/).</summary>
    public string Root { get; }

    public string ResourcesRoot => Path.Combine(Root, "Resources");

    internal EngineContext Context { get; }

    /// <summary>Loads (once) the asset at <paramref name="resourcePath"/>; a missing or broken file throws <see cref="AssetLoadException"/>.</summary>
    public T Load<T>(string resourcePath) where T : class => (T)Load(resourcePath, typeof(T));

    public object Load(string resourcePath, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsValueType) throw new ArgumentException($"Assets are classes; {TypeNames.Of(type)} is a struct.", nameof(type));
        return LoadCore(Normalize(resourcePath, "Resources/", ".json"), type, referrer: null);
    }

    /// <summary>The asset, or null when no file exists at that path (a broken file still throws).</summary>
    public T? TryLoad<T>(string resourcePath) where T : class => Exists(resourcePath) ? Load<T>(resourcePath) : null;

    public object? TryLoad(string resourcePath, Type type) => Exists(resourcePath) ? Load(resourcePath, type) : null;

    public bool Exists(string resourcePath)
    {
        string path = Normalize(resourcePath, "Resources/", ".json");
        return _assets.ContainsKey(path) || File.Exists(ResourceFile(path));
    }

    /// <summary>Resource paths of the .json files directly inside a Resources/ folder, sorted ordinally.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        string rel = folder.Replace('\\', '/').Trim('/');
        if (rel.Split('/').Any(p => p is ".." or ".")) throw new ArgumentException($"'{folder}' leaves the Resources folder.", nameof(folder));
        string dir = rel.Length == 0 ? ResourcesRoot : Path.Combine(ResourcesRoot, rel);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*.json")
            .Select(f => (rel.Length == 0 ? "" : rel + "/") + Path.GetFileNameWithoutExtension(f))
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>True for objects this database loaded from files (clones share them instead of copying).</summary>
    internal bool IsLoadedAsset(object value) => _loadedObjects.Contains(value);

    /// <summary>Loads an asset named by a {"$asset": path} reference; a missing file is an error at the reference.</summary>
    internal object LoadReferenced(string resourcePath, Type type, ReadContext referrer)
    {
        if (!TryNormalize(resourcePath, "Resources/", ".json", out var path, out var why)) throw referrer.Error(why);
        try
        {
            return LoadCore(path, type, referrer);
        }
        catch (AssetLoadException e) when (e.File == "Resources/" + path + ".json" && e.InnerException is not AssetLoadException)
        {
            // The fault is in the asset's own file, but it may be the reference that names the wrong asset.
            throw new AssetLoadException(e.File, e.JsonPath, $"{e.Problem} (read as {TypeNames.A(type)} for {referrer.File} at {referrer.Path})", e);
        }
    }

    private string ResourceFile(string path) => Path.Combine(ResourcesRoot, path + ".json");

    /// <summary><paramref name="full"/> when it really lies inside the assets folder; one that leads out through a link is an error naming the file.</summary>
    internal string Confined(string full, string display)
    {
        if (!AssetPaths.TryResolve(Root, Path.GetRelativePath(Root, full), out var confined, out var why)) throw new AssetLoadException(display, "$", why);
        return confined;
    }

    private object LoadCore(string path, Type type, ReadContext? referrer)
    {
        string display = "Resources/" + path + ".json";
        if (_assets.TryGetValue(path, out var existing))
        {
            if (type.IsInstanceOfType(existing)) return existing;
            string problem = $"asset '{path}' is {TypeNames.A(existing.GetType())}, not {TypeNames.A(type)}";
            throw referrer?.Error(problem) ?? new AssetLoadException(display, "$", problem);
        }
        string full = ResourceFile(path);
        if (!File.Exists(full))
        {
            int slash = path.LastIndexOf('/');
            var siblings = List(slash < 0 ? "" : path[..slash]);
            string hint = NameSuggestions.PathHint(path, siblings, "assets there");
            throw referrer?.Error($"missing asset '{path}' (no file {display})" + hint)
                  ?? new AssetLoadException(display, "$", "missing asset: no such file" + hint);
        }
        bool top = _session is null;
        _session ??= new List<string>();
        try
        {
            using var doc = JsonFile.Parse(Confined(full, display), display);
            var ctx = new ReadContext(new ReadFile(display, this, scope: null));
            var root = JsonFile.RootObject(doc, ctx);
            var instance = Create(root, type, ctx);
            if (instance is Asset asset)
            {
                asset.Name = path[(path.LastIndexOf('/') + 1)..];
                asset.ResourcePath = path;
            }
            // Cached before its fields are read, so assets that refer to each other share the instances.
            _assets[path] = instance;
            _loadedObjects.Add(instance);
            _session.Add(path);
            JsonValueReader.Populate(instance, root, ctx, JsonValueReader.TypeTag);
            if (instance is Asset loaded) CallLoaded(loaded, display);
            return instance;
        }
        catch when (top)
        {
            // A failed load leaves nothing half-read behind: every asset first read by this call is dropped.
            foreach (var p in _session)
                if (_assets.Remove(p, out var obj)) _loadedObjects.Remove(obj);
            throw;
        }
        finally
        {
            if (top) _session = null;
        }
    }

    private static object Create(JsonElement root, Type requested, ReadContext ctx)
    {
        var concrete = requested;
        if (root.TryGetProperty(JsonValueReader.TypeTag, out var tag))
        {
            var tctx = ctx.Member(JsonValueReader.TypeTag);
            if (tag.ValueKind != JsonValueKind.String) throw JsonValueReader.WrongType(tag, "a kind name", tctx);
            if (!KindRegistry.TryResolve(tag.GetString()!, requested, out concrete, out var problem)) throw tctx.Error(problem);
        }
        else if (requested.IsAbstract || requested.IsInterface || requested == typeof(object))
        {
            throw ctx.Error($"{TypeNames.Of(requested)} is abstract: the file needs \"$type\" naming the asset's kind");
        }
        if (concrete.IsAbstract || typeof(EngineObject).IsAssignableFrom(concrete))
            throw ctx.Error($"{TypeNames.Of(concrete)} cannot be loaded as an asset");
        try
        {
            return Activator.CreateInstance(concrete, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw ctx.Error($"{TypeNames.Of(concrete)} has no parameterless constructor");
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new AssetLoadException(ctx.File, ctx.Path, $"creating {TypeNames.A(concrete)} failed: {e.InnerException.Message}", e.InnerException);
        }
    }

    private static void CallLoaded(Asset asset, string display)
    {
        try
        {
            asset.OnLoaded();
        }
        catch (Exception e) when (e is not AssetLoadException)
        {
            throw new AssetLoadException(display, "$", $"{asset.GetType().Name} rejected its data: {e.Message}", e);
        }
    }

    private static string Normalize(string path, string folder, string extension)
        => TryNormalize(path, folder, extension, out var result, out var why) ? result : throw new ArgumentException(why, nameof(path));

    /// <summary>Forward slashes, no leading slash, no extension; drives and paths that climb with ".." are refused.</summary>
    private static bool TryNormalize(string? path, string folder, string extension, out string result, out string why)
    {
        result = "";
        why = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            why = "the path is empty";
            return false;
        }
        // A leading slash means the top of the folder, as in "/Configs/GameConfig"; a drive never does.
        string p = path.Trim().Replace('\\', '/').TrimStart('/');
        if (p.Contains(':'))
        {
            why = $"'{path}' is an absolute path; name it relative to {folder}";
            return false;
        }
        if (p.EndsWith(extension, StringComparison.Ordinal)) p = p[..^extension.Length];
        var parts = p.Split('/');
        if (p.Length == 0 || parts.Any(s => s is "" or "." or ".."))
        {
            why = parts.Contains("..") ? $"'{path}' leads outside {folder}" : $"'{path}' is not a path under {folder}";
            return false;
        }
        result = p;
        return true;
    }
}
