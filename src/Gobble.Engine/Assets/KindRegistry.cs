using System.Reflection;
using Gobble.Engine.Serialization;

namespace Gobble.Engine.Assets;

/// <summary>
/// The kinds that data files may name: component kinds in scenes and "$type" tags of polymorphic fields.
/// A name in a file resolves only to a registered type, never through reflection on the text. Only three sorts of
/// class are ever kinds: components, assets (configurations among them) and data records marked
/// <see cref="DataKindAttribute"/> (on themselves, a base class or an interface), so no engine service or other
/// class can be named by a file. The engine's own assembly is registered; the game registers its assembly at start-up.
/// </summary>
public static class KindRegistry
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, List<Type>> s_byName = new(StringComparer.Ordinal);
    private static readonly HashSet<Type> s_types = new();
    private static readonly List<Assembly> s_assemblies = new();

    static KindRegistry() => RegisterAssembly(typeof(KindRegistry).Assembly);

    /// <summary>What may be a kind, for messages.</summary>
    public const string Rule = "kinds are components, assets and classes marked [DataKind] (or implementing an interface or base class so marked)";

    /// <summary>Registers one component, asset or [DataKind] record under its short name and its full name.</summary>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters || type.IsEnum || type.IsPrimitive)
            throw new ArgumentException($"{TypeNames.Of(type)} is not a concrete class or struct and cannot be a kind.", nameof(type));
        if (!IsAllowed(type))
            throw new ArgumentException($"{TypeNames.Of(type)} cannot be a kind: {Rule}.", nameof(type));
        lock (s_lock) AddLocked(type);
    }

    /// <summary>Whether <paramref name="type"/> is of a sort that may be a kind (a component, an asset or a [DataKind] record).</summary>
    public static bool IsAllowed(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type)) return true;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            if (t.IsDefined(typeof(DataKindAttribute), inherit: false)) return true;
        return type.GetInterfaces().Any(i => i.IsDefined(typeof(DataKindAttribute), inherit: false));
    }

    /// <summary>Registers every public component, asset and [DataKind] record of the assembly (once).</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (s_lock)
        {
            if (s_assemblies.Contains(assembly)) return;
            s_assemblies.Add(assembly);
            Version++;
            foreach (var type in assembly.GetExportedTypes())
                if (IsCandidate(type)) AddLocked(type);
        }
    }

    /// <summary>Registered assemblies, in registration order (start-up hooks are looked for in them).</summary>
    public static IReadOnlyList<Assembly> Assemblies
    {
        get { lock (s_lock) return s_assemblies.ToArray(); }
    }

    /// <summary>Changes whenever something is registered, so cached type tables are worked out again.</summary>
    internal static int Version { get; private set; }

    /// <summary>Invalidates cached type tables (a converter was added).</summary>
    internal static void Touch()
    {
        lock (s_lock) Version++;
    }

    internal static bool IsRegisteredAssembly(Assembly assembly)
    {
        lock (s_lock) return s_assemblies.Contains(assembly);
    }

    public static bool IsRegistered(Type type)
    {
        lock (s_lock) return s_types.Contains(type);
    }

    /// <summary>Registered kinds assignable to <paramref name="baseType"/>, sorted by name.</summary>
    public static IReadOnlyList<Type> KindsAssignableTo(Type baseType)
    {
        lock (s_lock)
            return s_types.Where(baseType.IsAssignableFrom).OrderBy(t => t.Name, StringComparer.Ordinal).ThenBy(t => t.FullName, StringComparer.Ordinal).ToArray();
    }

    /// <summary>
    /// Resolves a kind name from a data file to a registered type assignable to <paramref name="baseType"/>;
    /// on failure <paramref name="problem"/> says why, naming the kind and close registered names.
    /// </summary>
    public static bool TryResolve(string? name, Type baseType, out Type type, out string problem)
    {
        type = typeof(object);
        problem = "";
        if (string.IsNullOrWhiteSpace(name))
        {
            problem = $"a kind is named by its class name, not {(name is null ? "null" : "an empty text")}; {Allowed(KindsAssignableTo(baseType).Select(t => t.Name).ToArray())}";
            return false;
        }
        Type[] named;
        lock (s_lock) named = s_byName.TryGetValue(name, out var list) ? list.ToArray() : [];
        if (named.Length == 0)
        {
            var fitting = KindsAssignableTo(baseType).Select(t => t.Name).ToArray();
            problem = $"unknown kind '{name}': no registered {Describe(baseType)} kind has that name" + NameSuggestions.Hint(name, fitting, "registered")
                      + $"; {Allowed(fitting)} ({Rule})";
            return false;
        }
        var assignable = named.Where(baseType.IsAssignableFrom).ToArray();
        if (assignable.Length == 1)
        {
            type = assignable[0];
            return true;
        }
        problem = assignable.Length == 0
            ? $"kind '{name}' is not {TypeNames.A(Describe(baseType))}; {Allowed(KindsAssignableTo(baseType).Select(t => t.Name).ToArray())}"
            : $"kind name '{name}' is ambiguous ({string.Join(", ", assignable.Select(FullName))}); write the full name";
        return false;
    }

    private const int ListedKinds = 40;

    private static string Allowed(string[] names) => names.Length switch
    {
        0 => "no kind is allowed here",
        <= ListedKinds => "allowed here: " + string.Join(", ", names),
        _ => "allowed here: " + string.Join(", ", names.Take(ListedKinds)) + $" and {names.Length - ListedKinds} more",
    };

    private static string Describe(Type baseType) => baseType == typeof(object) ? "object" : TypeNames.Of(baseType);

    private static string FullName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private static bool IsCandidate(Type t)
    {
        if (t.ContainsGenericParameters || t.Name.StartsWith('<')) return false;
        bool shape = (t.IsClass && !t.IsAbstract) || (t.IsValueType && !t.IsEnum && !t.IsPrimitive);
        return shape && IsAllowed(t);
    }

    private static void AddLocked(Type type)
    {
        if (!s_types.Add(type)) return;
        Version++;
        Add(type.Name, type);
        string full = FullName(type);
        if (full != type.Name) Add(full, type);
    }

    private static void Add(string name, Type type)
    {
        if (!s_byName.TryGetValue(name, out var list)) s_byName[name] = list = new List<Type>(1);
        list.Add(type);
    }
}
