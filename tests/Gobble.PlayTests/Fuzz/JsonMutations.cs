/*
 * Turns JSON text into a spoilt version of itself, with Apply as the way in. Truncating and
 * flipping work on the raw text and can leave it unparsable, while the other kinds go through
 * Rewrite, which parses, changes the node tree and writes it back as valid JSON. A caller seeds
 * the random source with Seed, so the number and order of draws decide the outcome: adding or
 * moving one changes the files a seed gives.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gobble.Engine;

namespace Gobble.PlayTests.Fuzz;

/// <summary>The ways a data file is spoilt, each picked from a random source so a seed gives the same files every time.</summary>
internal static class JsonMutations
{
    public static readonly string[] Kinds = ["truncate", "flip a character", "replace a value", "name a foreign type", "empty a list"];

    // Engine services and system types: none may ever be made by a data file.
    private static readonly string[] ForeignTypes =
    [
        "EngineContext", "Gobble.Engine.EngineContext", "PrefsStore", "DataFolderLock", "AssetDatabase", "SceneManager",
        "System.IO.File", "System.Diagnostics.Process", "System.Object",
    ];

    private static readonly JsonNode?[] Replacements = ["oops", 12345, -1e30, 1e300, true, null, "../../../../etc/passwd"];

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A seed of its own for each file and kind of spoiling, stable from run to run (no string hash codes).</summary>
    public static int Seed(string file, string kind)
    {
        // This is 32-bit FNV-1a taken over UTF-16 characters. The multiplication is meant to wrap,
        // and the cast can give a negative seed.
        uint h = 2166136261;
        foreach (char c in file + "|" + kind) h = (h ^ c) * 16777619;
        return (int)h;
    }

    /// <summary>
    /// Truncating keeps at least one character; Math.Max keeps the range from being empty for short
    /// text, so length 2 gives Range(1, 2). A kind matching no named case empties a list.
    /// </summary>
    public static string Apply(string kind, string json, RandomSource random) => kind switch
    {
        "truncate" => json[..random.Range(1, Math.Max(2, json.Length - 1))],
        "flip a character" => Flip(json, random),
        "replace a value" => Rewrite(json, random, ReplaceValue),
        "name a foreign type" => Rewrite(json, random, NameForeignType),
        _ => Rewrite(json, random, EmptyAList),
    };

    private static string Flip(string json, RandomSource random)
    {
        const string swaps = "{}[]:,\"0a-\\";
        var sb = new StringBuilder(json);
        // Whitespace is skipped because changing it may do little; after 100 misses the text comes
        // back unchanged.
        for (int tries = 0; tries < 100; tries++)
        {
            int at = random.Range(0, json.Length);
            if (char.IsWhiteSpace(json[at])) continue;
            char with = swaps[random.Range(0, swaps.Length)];
            // Drawing the character already there would change nothing, so its successor is used:
            // 'a' becomes 'b'.
            if (with == json[at]) with = (char)(json[at] + 1);
            sb[at] = with;
            break;
        }
        return sb.ToString();
    }

    private static string Rewrite(string json, RandomSource random, Action<JsonNode, RandomSource> change)
    {
        // Parse returns null when the whole text is the literal null, which leaves no tree to
        // change.
        var root = JsonNode.Parse(json, documentOptions: Lenient) ?? throw new InvalidDataException("an empty file");
        change(root, random);
        return root.ToJsonString();
    }

    private static void ReplaceValue(JsonNode root, RandomSource random)
    {
        // The root is left out because Replace needs a parent to assign into.
        var leaves = All(root).Where(n => n is JsonValue && n.Parent is not null).ToList();
        if (leaves.Count == 0) return;
        // A JsonNode can have only one parent, so the shared replacement is cloned; attaching it
        // directly would throw on its second use.
        Replace(random.Pick(leaves), random.Pick(Replacements)?.DeepClone());
    }

    private static void NameForeignType(JsonNode root, RandomSource random)
    {
        var named = All(root).OfType<JsonObject>().Where(o => o.ContainsKey("$type") || (o.ContainsKey("kind") && o.Parent is JsonArray)).ToList();
        string foreign = random.Pick(ForeignTypes);
        if (named.Count == 0)
        {
            // With no typed object to rename, a root object gains a "$type"; a root array stays as
            // it is.
            if (root is JsonObject top) top["$type"] = foreign;
            return;
        }
        var target = random.Pick(named);
        target[target.ContainsKey("$type") ? "$type" : "kind"] = foreign;
    }

    private static void EmptyAList(JsonNode root, RandomSource random)
    {
        var lists = All(root).OfType<JsonArray>().Where(a => a.Count > 0).ToList();
        if (lists.Count > 0) random.Pick(lists).Clear();
    }

    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject o:
                o[node.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[node.GetElementIndex()] = with;
                break;
        }
    }

    /// <summary>
    /// Walks depth first, each node before its children, in document order, so a given draw picks
    /// the same node each time. JSON nulls are C# nulls here and are skipped.
    /// </summary>
    private static IEnumerable<JsonNode> All(JsonNode node)
    {
        yield return node;
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o.ToList())
                    if (child is not null)
                        foreach (var n in All(child)) yield return n;
                break;
            case JsonArray a:
                foreach (var child in a.ToList())
                    if (child is not null)
                        foreach (var n in All(child)) yield return n;
                break;
        }
    }
}
