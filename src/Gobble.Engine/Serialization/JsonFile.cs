using System.Text.Json;
using Gobble.Engine.Assets;

namespace Gobble.Engine.Serialization;

/// <summary>Opens data files: comments and trailing commas are allowed, since people write these by hand.</summary>
internal static class JsonFile
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>Parses a file; the caller disposes the document. Missing files and bad JSON throw <see cref="AssetLoadException"/>.</summary>
    public static JsonDocument Parse(string fullPath, string displayName)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new AssetLoadException(displayName, "$", "missing file");
        }
        catch (IOException e)
        {
            throw new AssetLoadException(displayName, "$", $"cannot read the file: {e.Message}", e);
        }
        var utf8 = bytes.AsMemory();
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        try
        {
            return JsonDocument.Parse(utf8, s_options);
        }
        catch (JsonException e)
        {
            string reason = e.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            throw new AssetLoadException(displayName, "$", $"invalid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {reason}", e);
        }
    }

    /// <summary>Checks that the root is an object.</summary>
    public static JsonElement RootObject(JsonDocument doc, ReadContext ctx)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw ctx.Error($"the file must hold one JSON object, found {JsonValueReader.Describe(root)}");
        return root;
    }
}
