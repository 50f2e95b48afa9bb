using System.Reflection;
using Gobble.Engine;
using Gobble.Engine.Assets;

namespace Gobble.Core.Configs;

/// <summary>
/// Base of every configuration asset. A configuration class T is stored at the resource path "Configs/" + T's short
/// name, loaded on first use and kept for the rest of the process.
/// </summary>
public abstract class ObjectConfig : Asset
{
    public const string ConfigsFolder = "Configs/";

    private static Dictionary<Type, ObjectConfig>? _cache = new();

    // The database the asset came from. Assets belong to one engine context; once another context is current
    // (a restarted engine, the next test) this one counts as unloaded and is looked up again.
    // Held weakly: a configuration kept in a static must not keep a shut-down engine (and all its objects) alive.
    [NotSerialized] private WeakReference<AssetDatabase>? _database;

    /// <summary>True while the asset belongs to the current engine's asset database.</summary>
    internal bool IsLive => _database is not null && _database.TryGetTarget(out var db) && EngineContext.HasCurrent && ReferenceEquals(db, EngineContext.Current.Assets);

    /// <summary>Forgets every loaded configuration; the next use loads it again from the current engine's assets.</summary>
    internal static void ResetCache() => _cache?.Clear();

    public static T GetConfig<T>() where T : ObjectConfig => (T)GetConfig(typeof(T));

    /// <summary>The configuration of <paramref name="type"/>, loaded on first use; a missing one fails on every call until it exists.</summary>
    public static ObjectConfig GetConfig(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        _cache ??= new Dictionary<Type, ObjectConfig>();
        if (_cache.TryGetValue(type, out var cached) && cached.IsLive) return cached;

        object? found = null;
        if (typeof(ObjectConfig).IsAssignableFrom(type) && !type.IsAbstract)
        {
            var assets = EngineContext.Current.Assets;
            // A broken file fails here with its own message, naming the file and the place in it.
            found = assets.TryLoad(ConfigsFolder + type.Name, type);
            if (found is ObjectConfig loaded) loaded._database = new WeakReference<AssetDatabase>(assets);
        }
        if (found is not ObjectConfig config)
        {
            // The message is the game's own; the inner fault names the file for the log and the error screen.
            string file = "Resources/" + ConfigsFolder + type.Name + ".json";
            var where = new AssetLoadException(file, "$", found is null ? $"the configuration {type.Name} is missing: no such file" : $"{file} holds {found.GetType().Name}, not a {type.Name}");
            throw new InvalidOperationException("Имя конфига " + type.FullName + " занято не конфигом!", where);
        }
        _cache[type] = config;
        return config;
    }

    /// <summary>Every configuration of the program, loaded: concrete configuration classes of every loaded assembly, in load order.</summary>
    public static List<ObjectConfig> GetAllConfigs()
    {
        var configs = new List<ObjectConfig>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            foreach (var type in TypesOf(assembly))
            {
                if (type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false } && type.IsSubclassOf(typeof(ObjectConfig)))
                    configs.Add(GetConfig(type));
            }
        }
        return configs;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes().OrderBy(t => t.MetadataToken);
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>().OrderBy(t => t.MetadataToken);
        }
    }
}
