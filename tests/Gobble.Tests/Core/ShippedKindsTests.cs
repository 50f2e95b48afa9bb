/*
 * Scans the shipped JSON files for the kind names they use and checks them against the registry,
 * then checks the reverse for the exported game classes. Kinds walks a parsed document and yields
 * "$type" values and component "kind" values; NamedKinds turns the distinct ones into theory rows,
 * and each row is resolved through KindRegistry. GameClassesThatAreNotKinds builds the opposite
 * rows by reflection, from concrete classes the registry does not allow. The constructor registers
 * the game's kinds before a test body runs.
 */
using System.Text.Json;
using Gobble.Engine;
using Gobble.Engine.Assets;

namespace Gobble.Tests.Core;

/// <summary>The allow-list of kinds against the shipped data: every kind a file names is allowed, nothing else of the game is.</summary>
public sealed class ShippedKindsTests
{
    public ShippedKindsTests() => GameKinds.Register();

    public static TheoryData<string, string, string> NamedKinds()
    {
        var data = new TheoryData<string, string, string>();
        // A name used in many files gives one row per key, labelled with the first file that has
        // it; the ordinal sort keeps that choice the same on every machine.
        var seen = new HashSet<(string, string)>();
        string root = TempAssets.ShippedRoot;
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var (key, name) in Kinds(doc.RootElement))
                if (seen.Add((key, name))) data.Add(Path.GetRelativePath(root, file).Replace('\\', '/'), key, name);
        }
        return data;
    }

    private static IEnumerable<(string Key, string Name)> Kinds(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
                foreach (var k in Kinds(item)) yield return k;
            yield break;
        }
        if (e.ValueKind != JsonValueKind.Object) yield break;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "$type" && p.Value.ValueKind == JsonValueKind.String) yield return (p.Name, p.Value.GetString()!);
            // A component's kind, not a field that happens to be called "kind".
            if (p.Name == "components" && p.Value.ValueKind == JsonValueKind.Array)
                foreach (var c in p.Value.EnumerateArray())
                    if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("kind", out var kind) && kind.ValueKind == JsonValueKind.String)
                        yield return ("kind", kind.GetString()!);
            // Descends whatever was yielded above, so a "$type" inside a component's own fields is
            // found too. Scalars end the recursion.
            foreach (var k in Kinds(p.Value)) yield return k;
        }
    }

    [Theory]
    [MemberData(nameof(NamedKinds))]
    public void EveryKindAShippedFileNames_IsAnAllowedRegisteredKind(string file, string key, string name)
    {
        // A component's kind must resolve to a Component, while "$type" may name any class, so
        // only object is demanded of it.
        var baseType = key == "kind" ? typeof(Component) : typeof(object);
        Assert.True(KindRegistry.TryResolve(name, baseType, out var type, out var problem), $"{file}: {problem}");
        Assert.True(KindRegistry.IsAllowed(type));
    }

    public static TheoryData<Type> GameClassesThatAreNotKinds()
    {
        var data = new TheoryData<Type>();
        foreach (var t in typeof(GameKinds).Assembly.GetExportedTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
            if (t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false } && !KindRegistry.IsAllowed(t)) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameClassesThatAreNotKinds))]
    public void AGameClassThatIsNoComponentAssetOrDataRecord_CannotBeNamedByAFile(Type type)
    {
        Assert.False(KindRegistry.IsRegistered(type));
        // Reflection writes a nested class as Outer+Inner; the dotted form is what gets tried as a
        // name here.
        Assert.False(KindRegistry.TryResolve(type.FullName!.Replace('+', '.'), typeof(object), out _, out _));
    }

    [Fact]
    public void TheGamesDataRecords_AreKinds()
    {
        foreach (var name in new[] { "PrefsSavingType", "TransformRoot", "OpacityGroupRoot", "ScaleTransform", "Skybox", "Fog", "Background", "CurrencyReward" })
            Assert.True(KindRegistry.TryResolve(name, typeof(object), out _, out var problem), problem);
    }
}
