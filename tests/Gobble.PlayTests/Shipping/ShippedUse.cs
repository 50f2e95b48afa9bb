using System.Reflection;
using System.Text.RegularExpressions;
using Gobble.Engine;
using Gobble.Engine.Assets;

namespace Gobble.PlayTests.Shipping;

/// <summary>
/// What the shipped game uses: the types reached from the app's entry point, from the kinds the shipped data
/// names and from the members the engine and the console find by attribute, following code references through
/// the game and the app (never through the bot or the tests). Engine types are reached but not followed: the
/// engine drawing every renderer it finds does not make a renderer used.
/// </summary>
public sealed class ShippedUse
{
    public static readonly Assembly Game = typeof(GameKinds).Assembly;
    public static readonly Assembly App = typeof(Gobble.App.Launcher).Assembly;
    public static readonly Assembly Engine = typeof(Component).Assembly;

    // Members found by reflection: start-up and shutdown hooks, console commands.
    private static readonly Type[] s_hookAttributes =
    [
        typeof(BeforeFirstSceneLoadAttribute), typeof(AfterFirstSceneLoadAttribute), typeof(AfterEngineShutdownAttribute),
        typeof(Gobble.DevTools.ConsoleCommandAttribute),
    ];

    private ShippedUse(HashSet<string> reached, Dictionary<string, SortedSet<string>> dataKinds)
    {
        Reached = reached;
        DataKinds = dataKinds;
    }

    /// <summary>Full names (outermost types) reached.</summary>
    public HashSet<string> Reached { get; }

    /// <summary>Kind name to the files (relative to the assets folder) naming it.</summary>
    public Dictionary<string, SortedSet<string>> DataKinds { get; }

    public bool Uses(Type type) => Reached.Contains(type.FullName!);

    /// <summary>Works it out over the assets under <paramref name="assetsRoot"/>, leaving out the files in <paramref name="unshipped"/> (relative paths).</summary>
    public static ShippedUse Compute(string assetsRoot, IReadOnlySet<string> unshipped)
    {
        GameKinds.Register();
        var refs = CodeReferences.Of(Game);
        foreach (var (k, v) in CodeReferences.Of(App)) refs[k] = v;
        AddConstantReaders(refs, Path.GetDirectoryName(Path.GetFullPath(assetsRoot))!);

        var dataKinds = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (name, files) in Shipping.DataKinds.Under(assetsRoot))
        {
            files.ExceptWith(unshipped);
            if (files.Count > 0) dataKinds[name] = files;
        }

        var roots = new List<string> { App.EntryPoint!.DeclaringType!.FullName! };
        foreach (var name in dataKinds.Keys)
            if (KindRegistry.TryResolve(name, typeof(object), out var type, out _)) roots.Add(type.FullName!);
        const BindingFlags all = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in Game.GetTypes())
            if (type.GetMembers(all).Any(m => s_hookAttributes.Any(a => m.IsDefined(a, false)))) roots.Add(type.FullName!);

        var reached = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        foreach (var r in roots)
            if (reached.Add(Outermost(r))) queue.Enqueue(Outermost(r));
        while (queue.Count > 0)
        {
            if (!refs.TryGetValue(queue.Dequeue(), out var mentioned)) continue;
            foreach (var m in mentioned)
                if (reached.Add(Outermost(m))) queue.Enqueue(Outermost(m));
        }
        return new ShippedUse(reached, dataKinds);
    }

    public static string Outermost(string fullName) => fullName.Split('+')[0];

    /// <summary>
    /// The game's own top-level classes and structs (static ones too; attributes and compiler-made types aside),
    /// and the engine's public components and assets.
    /// </summary>
    public static IEnumerable<Type> Checked()
    {
        foreach (var t in Game.GetTypes())
            if (!t.IsNested && (t.IsClass || t.IsValueType) && !t.IsEnum && (!t.IsAbstract || t.IsSealed)
                && !typeof(Attribute).IsAssignableFrom(t) && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
                yield return t;
        foreach (var t in Engine.GetExportedTypes())
            if (!t.IsNested && t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }
                && (typeof(Component).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t)))
                yield return t;
    }

    /// <summary>
    /// Constants are copied into the code that reads them, so a class of nothing but constants leaves no trace in
    /// the compiled game: the source files of the game and the app that name it count as its readers.
    /// </summary>
    private static void AddConstantReaders(Dictionary<string, HashSet<string>> refs, string repoRoot)
    {
        var holders = Game.GetTypes().Where(IsConstantHolder).ToList();
        if (holders.Count == 0) return;
        var byFileName = Game.GetTypes().Concat(App.GetTypes()).Where(t => !t.IsNested)
            .GroupBy(t => t.Name.Split('`')[0]).ToDictionary(g => g.Key, g => g.Select(t => t.FullName!).ToList(), StringComparer.Ordinal);
        foreach (var dir in new[] { "src/Gobble", "src/Gobble.App" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(repoRoot, dir), "*.cs", SearchOption.AllDirectories))
            {
                // One class per file, partial files as Name.Concern.cs.
                string owner = Path.GetFileName(file).Split('.')[0];
                if (!byFileName.TryGetValue(owner, out var owners)) continue;
                string text = File.ReadAllText(file);
                foreach (var holder in holders)
                {
                    if (holder.Name == owner || !Regex.IsMatch(text, $@"\b{holder.Name}\.")) continue;
                    foreach (var o in owners)
                        if (refs.TryGetValue(o, out var mentioned)) mentioned.Add(holder.FullName!);
                }
            }
    }

    private static bool IsConstantHolder(Type t)
    {
        const BindingFlags declared = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        if (t.IsNested || !t.IsClass) return false;
        var fields = t.GetFields(declared);
        return fields.Length > 0 && fields.All(f => f.IsLiteral) && t.GetMethods(declared).Length == 0 && t.GetProperties(declared).Length == 0;
    }
}
