/*
 * Reads the JSON files below a folder and maps the kind names in them to the files naming them.
 * Under parses the files one at a time and In walks the tree recursively; In may yield a name
 * repeatedly, and the sorted sets absorb the repeats. Malformed JSON throws and ends the scan.
 */
using System.Text.Json;

namespace Gobble.PlayTests.Shipping;

/// <summary>The kind names data files give: components' "kind", every "$type", and the kind part of a "$ref" ("hud/GameScreen#2").</summary>
public static class DataKinds
{
    private static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Kind name to the files (relative to <paramref name="root"/>, '/' separated) that name it.</summary>
    public static Dictionary<string, SortedSet<string>> Under(string root)
    {
        var kinds = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            // ShippedUse subtracts its unshipped paths from these sets by exact text, so the
            // separator must not vary by platform.
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            using var doc = JsonDocument.Parse(File.ReadAllText(file), s_options);
            // In is lazy and reads the document as it goes, so it must be used up before doc is
            // disposed.
            foreach (var name in In(doc.RootElement))
            {
                if (!kinds.TryGetValue(name, out var files)) kinds[name] = files = new SortedSet<string>(StringComparer.Ordinal);
                files.Add(relative);
            }
        }
        return kinds;
    }

    public static IEnumerable<string> In(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
                foreach (var k in In(item)) yield return k;
            yield break;
        }
        if (e.ValueKind != JsonValueKind.Object) yield break;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.String)
            {
                string text = p.Value.GetString()!;
                // For "hud/GameScreen#2" the last slash is at 3, leaving "GameScreen#2", and the
                // split gives "GameScreen". A "$ref" without a slash yields nothing.
                if (p.Name == "$type") yield return text;
                else if (p.Name == "$ref" && text.LastIndexOf('/') is var slash and >= 0) yield return text[(slash + 1)..].Split('#')[0];
            }
            // A component's kind, not a field that happens to be called "kind".
            if (p.Name == "components" && p.Value.ValueKind == JsonValueKind.Array)
                foreach (var c in p.Value.EnumerateArray())
                    if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("kind", out var kind) && kind.ValueKind == JsonValueKind.String)
                        yield return kind.GetString()!;
            // Components are walked again here for what is nested in them; their own "kind" is not
            // yielded twice.
            foreach (var k in In(p.Value)) yield return k;
        }
    }
}
