using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Gobble.Engine.Storage;

/// <summary>
/// Reads prefs.json strictly: anything the writer would not produce in meaning (another version, an unknown
/// member, an entry without exactly one value, a value of the wrong JSON type, a repeated key) is an error.
/// </summary>
internal static class PrefsJsonReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static Dictionary<string, PrefsValue> Read(ReadOnlySpan<byte> json)
    {
        if (json.StartsWith("\uFEFF"u8)) json = json[3..]; // a byte-order mark from a hand edit
        try
        {
            return ReadRoot(json);
        }
        catch (JsonException e)
        {
            throw new PrefsFormatException($"not valid JSON: {e.Message}", e);
        }
        catch (DecoderFallbackException e)
        {
            throw new PrefsFormatException($"a text is not valid UTF-8: {e.Message}", e);
        }
    }

    private static Dictionary<string, PrefsValue> ReadRoot(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 8 });
        if (!reader.Read()) throw new PrefsFormatException("the file is empty");
        if (reader.TokenType != JsonTokenType.StartObject) throw new PrefsFormatException("the top level is not a JSON object");

        int? version = null;
        Dictionary<string, PrefsValue>? entries = null;
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject) break;
            string member = DecodeString(ref reader);
            Next(ref reader);
            switch (member)
            {
                case "version":
                    if (version is not null) throw new PrefsFormatException("\"version\" appears twice");
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v))
                        throw new PrefsFormatException("\"version\" is not an integer");
                    version = v;
                    break;
                case "entries":
                    if (entries is not null) throw new PrefsFormatException("\"entries\" appears twice");
                    entries = ReadEntries(ref reader);
                    break;
                default:
                    throw new PrefsFormatException($"unknown top-level member \"{member}\"");
            }
        }
        // Anything after the root object makes the reader throw here.
        if (reader.Read()) throw new PrefsFormatException("content after the top-level object");

        if (version is null) throw new PrefsFormatException("\"version\" is missing");
        if (version != PrefsJsonWriter.Version) throw new PrefsFormatException($"\"version\" is {version}, only {PrefsJsonWriter.Version} is known");
        return entries ?? throw new PrefsFormatException("\"entries\" is missing");
    }

    private static Dictionary<string, PrefsValue> ReadEntries(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new PrefsFormatException("\"entries\" is not an object");
        var entries = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject) return entries;
            string key = DecodeString(ref reader);
            Next(ref reader);
            if (reader.TokenType != JsonTokenType.StartObject) throw new PrefsFormatException($"entry \"{key}\" is not an object");
            var value = ReadEntry(ref reader, key);
            if (!entries.TryAdd(key, value)) throw new PrefsFormatException($"entry \"{key}\" appears twice");
        }
    }

    private static PrefsValue ReadEntry(ref Utf8JsonReader reader, string key)
    {
        PrefsValue? value = null;
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject)
                return value ?? throw new PrefsFormatException($"entry \"{key}\" has none of \"int\", \"float\", \"text\"");
            string member = DecodeString(ref reader);
            Next(ref reader);
            if (member is not ("int" or "float" or "text"))
                throw new PrefsFormatException($"entry \"{key}\" has an unknown member \"{member}\"");
            if (value is not null)
                throw new PrefsFormatException($"entry \"{key}\" has more than one of \"int\", \"float\", \"text\"");
            value = member switch
            {
                "int" => ReadInt(ref reader, key),
                "float" => ReadFloat(ref reader, key),
                _ => reader.TokenType == JsonTokenType.String
                    ? PrefsValue.OfText(DecodeString(ref reader))
                    : throw new PrefsFormatException($"entry \"{key}\": \"text\" is not a string"),
            };
        }
    }

    private static PrefsValue ReadInt(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int i))
            throw new PrefsFormatException($"entry \"{key}\": \"int\" is not a 32-bit integer");
        return PrefsValue.OfInt(i);
    }

    private static PrefsValue ReadFloat(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return DecodeString(ref reader) switch
            {
                "NaN" => PrefsValue.OfFloat(float.NaN),
                "Infinity" => PrefsValue.OfFloat(float.PositiveInfinity),
                "-Infinity" => PrefsValue.OfFloat(float.NegativeInfinity),
                _ => throw new PrefsFormatException($"entry \"{key}\": \"float\" is a string other than \"NaN\", \"Infinity\", \"-Infinity\""),
            };
        }
        if (reader.TokenType != JsonTokenType.Number)
            throw new PrefsFormatException($"entry \"{key}\": \"float\" is not a number");
        float f = float.Parse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!float.IsFinite(f)) throw new PrefsFormatException($"entry \"{key}\": \"float\" is out of the range of a 32-bit float");
        return PrefsValue.OfFloat(f);
    }

    private static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new PrefsFormatException("the file ends early");
    }

    /// <summary>
    /// Decodes a string token by hand: the stock decoder rejects escaped lone surrogates,
    /// which a .NET string may hold and the writer escapes.
    /// </summary>
    private static string DecodeString(ref Utf8JsonReader reader)
    {
        var raw = reader.ValueSpan;
        if (!reader.ValueIsEscaped) return StrictUtf8.GetString(raw);
        var sb = new StringBuilder(raw.Length);
        int i = 0;
        while (i < raw.Length)
        {
            int slash = raw[i..].IndexOf((byte)'\\');
            if (slash < 0)
            {
                sb.Append(StrictUtf8.GetString(raw[i..]));
                break;
            }
            // A backslash byte never occurs inside a multi-byte UTF-8 sequence, so splitting here is safe.
            sb.Append(StrictUtf8.GetString(raw.Slice(i, slash)));
            i += slash;
            byte e = raw[i + 1];
            i += 2;
            switch (e)
            {
                case (byte)'b': sb.Append('\b'); break;
                case (byte)'f': sb.Append('\f'); break;
                case (byte)'n': sb.Append('\n'); break;
                case (byte)'r': sb.Append('\r'); break;
                case (byte)'t': sb.Append('\t'); break;
                case (byte)'u':
                    // The reader has already checked that four hex digits follow.
                    sb.Append((char)int.Parse(raw.Slice(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                    i += 4;
                    break;
                default: sb.Append((char)e); break; // '"', '\\', '/'
            }
        }
        return sb.ToString();
    }
}
