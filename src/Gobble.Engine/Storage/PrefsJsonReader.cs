/*
 * Parses the bytes of a prefs file into a PrefsReadResult. Read hands them to ReadRoot, which
 * walks the top-level object and passes "entries" to ReadEntries, which has ReadEntry check each
 * one. A single Utf8JsonReader goes down by ref, and each helper leaves it on the last token of
 * the value it was given, so the caller's next read lands on the next member name. A problem
 * inside one entry comes back as a string and drops just that entry, while broken JSON surfaces as
 * a JsonException that ends the walk and is caught in Read.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Gobble.Engine.Storage;

/// <summary>
/// Reads prefs.json and keeps whatever can be read: an entry that is not what the writer would produce (no value
/// or two, a value of the wrong JSON type or out of range) is dropped on its own, and a file cut short keeps the
/// entries before the cut. What was wrong is reported in the result, never thrown.
/// </summary>
internal static class PrefsJsonReader
{
    /// <summary>
    /// Throws on bad bytes instead of replacing them, which is how TryDecode can tell a damaged
    /// string from a whole one.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static PrefsReadResult Read(ReadOnlySpan<byte> json)
    {
        var result = new PrefsReadResult();
        if (json.StartsWith("\uFEFF"u8)) json = json[3..]; // a byte-order mark from a hand edit
        // Blank input returns here, so it gets this one message instead of a JSON syntax error.
        if (json.Trim(" \t\r\n"u8).IsEmpty)
        {
            result.FileProblems.Add("the file is empty");
            return result;
        }
        bool sawEntries = false;
        try
        {
            ReadRoot(json, result, ref sawEntries);
        }
        catch (JsonException e)
        {
            // Entries read before the fault are kept.
            result.FileProblems.Add($"not valid JSON ({e.Message})");
            return result;
        }
        // A version that was present but unusable already has a message starting with "version" in
        // quotes, and this check relies on that wording to avoid reporting it as missing as well.
        if (result.Version is null && !result.FileProblems.Any(p => p.StartsWith("\"version\"", StringComparison.Ordinal)))
            result.FileProblems.Add("\"version\" is missing");
        if (!sawEntries) result.FileProblems.Add("\"entries\" is missing");
        return result;
    }

    private static void ReadRoot(ReadOnlySpan<byte> json, PrefsReadResult result, ref bool sawEntries)
    {
        // A well-formed file nests three objects deep (root, entries, entry). Nesting beyond 8
        // levels raises a JsonException, even inside a value that is only being skipped.
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 8 });
        Next(ref reader);
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            result.FileProblems.Add("the top level is not a JSON object");
            return;
        }
        bool sawVersion = false;
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject) break;
            // The name has to be decoded before the reader moves on, because its ValueSpan then
            // belongs to the value.
            string member = DecodeLossy(ref reader);
            Next(ref reader);
            switch (member)
            {
                // These guarded cases must stand above the plain ones to catch a repeat. The flags
                // are set by the first appearance even if its value was bad, so a later copy is
                // not used in its place.
                case "version" when sawVersion:
                case "entries" when sawEntries:
                    result.FileProblems.Add($"\"{member}\" appears twice (the first is kept)");
                    reader.Skip();
                    break;
                case "version":
                    sawVersion = true;
                    // The token type is tested first because TryGetInt32 throws on a token that is
                    // not a number.
                    if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v)) result.Version = v;
                    else result.FileProblems.Add("\"version\" is not a whole number");
                    // Only an older version is a file problem. A newer one, such as 2 when the
                    // writer's is 1, adds no message here and shows through IsNewer on the result.
                    if (result.Version is { } known && known < PrefsJsonWriter.Version)
                        result.FileProblems.Add($"\"version\" is {known}, only {PrefsJsonWriter.Version} is known");
                    break;
                case "entries":
                    sawEntries = true;
                    if (reader.TokenType == JsonTokenType.StartObject) ReadEntries(ref reader, result);
                    else
                    {
                        result.FileProblems.Add("\"entries\" is not an object");
                        reader.Skip();
                    }
                    break;
                default:
                    result.FileProblems.Add($"unknown top-level member \"{member}\"");
                    reader.Skip();
                    break;
            }
        }
        if (reader.Read()) result.FileProblems.Add("content after the top-level object");
    }

    /// <summary>
    /// Expects the reader on the opening brace of "entries" and returns on the matching closing
    /// brace.
    /// </summary>
    private static void ReadEntries(ref Utf8JsonReader reader, PrefsReadResult result)
    {
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject) return;
            string? key = TryDecode(ref reader);
            string shownKey = key ?? DecodeLossy(ref reader);
            Next(ref reader);
            if (key is null)
            {
                // The lossy text serves only for the report; storing under it could make two
                // different damaged keys collide.
                result.DroppedEntries.Add((shownKey, "its key is not valid UTF-8"));
                reader.Skip();
                continue;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                result.DroppedEntries.Add((key, "it is not an object"));
                // Skip jumps to the end of an object or array and does nothing on a simple value,
                // so it suits whatever was found.
                reader.Skip();
                continue;
            }
            string? problem = ReadEntry(ref reader, out var value);
            if (problem is not null)
            {
                // No Skip is needed, since ReadEntry reads to the closing brace even after it
                // finds a problem.
                result.DroppedEntries.Add((key, problem));
                continue;
            }
            // Only usable entries get this far, so a broken repeat does not displace a good
            // earlier one: {"int":1} followed by {} under the same key keeps 1 and lists the
            // second as dropped.
            if (result.Entries.ContainsKey(key)) result.FileProblems.Add($"entry \"{key}\" appears twice (the last is kept)");
            result.Entries[key] = value;
        }
    }

    /// <summary>Reads one entry object to its end; returns why it cannot be used, or null with the value.</summary>
    private static string? ReadEntry(ref Utf8JsonReader reader, out PrefsValue value)
    {
        value = default;
        string? problem = null;
        int kinds = 0;
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject) break;
            string member = DecodeLossy(ref reader);
            Next(ref reader);
            if (member is not ("int" or "float" or "text"))
            {
                // The first problem found is the one kept, and an unknown member drops the entry
                // even when a good value stands beside it.
                problem ??= $"it has an unknown member \"{member}\"";
                reader.Skip();
                continue;
            }
            // Counted before the value is checked, so {"int":"x"} is reported as not a number
            // rather than as having no value.
            kinds++;
            string? why = member switch
            {
                "int" => ReadInt(ref reader, out value),
                "float" => ReadFloat(ref reader, out value),
                _ => ReadText(ref reader, out value),
            };
            problem ??= why;
        }
        if (kinds == 0) return problem ?? "it has none of \"int\", \"float\", \"text\"";
        // Outranks earlier problems. The out value holds whatever was read last here, so callers
        // must ignore it whenever a problem is returned.
        if (kinds > 1) return "it has more than one of \"int\", \"float\", \"text\"";
        return problem;
    }

    private static string? ReadInt(ref Utf8JsonReader reader, out PrefsValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.Number)
        {
            reader.Skip();
            return "\"int\" is not a number";
        }
        if (reader.TryGetInt32(out int i))
        {
            value = PrefsValue.OfInt(i);
            return null;
        }
        // 1e3 and 7.0 are whole numbers written another way; the exact decimal tells them from 7.5 or 1e400.
        string text = Encoding.ASCII.GetString(reader.ValueSpan);
        // 1e3 parses to 1000 and passes; 3000000000 is whole but fails the range test, which must
        // precede the cast because an out-of-range decimal cast to int throws.
        if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d)
            && d == decimal.Truncate(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            value = PrefsValue.OfInt((int)d);
            return null;
        }
        return $"\"int\" is {text}, not a 32-bit whole number";
    }

    private static string? ReadFloat(ref Utf8JsonReader reader, out PrefsValue value)
    {
        value = default;
        // JSON numbers cannot express these three values, so the strings must match those of
        // PrefsJsonWriter.AppendFloat exactly, case included.
        if (reader.TokenType == JsonTokenType.String)
        {
            string? text = TryDecode(ref reader);
            switch (text)
            {
                case "NaN": value = PrefsValue.OfFloat(float.NaN); return null;
                case "Infinity": value = PrefsValue.OfFloat(float.PositiveInfinity); return null;
                case "-Infinity": value = PrefsValue.OfFloat(float.NegativeInfinity); return null;
                default: return "\"float\" is a string other than \"NaN\", \"Infinity\", \"-Infinity\"";
            }
        }
        if (reader.TokenType != JsonTokenType.Number)
        {
            reader.Skip();
            return "\"float\" is not a number";
        }
        float f = float.Parse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture);
        // Parsing an oversized number such as 1e39 yields infinity rather than an exception, so
        // the overflow is caught here.
        if (!float.IsFinite(f)) return $"\"float\" is {Encoding.ASCII.GetString(reader.ValueSpan)}, out of the range of a 32-bit float";
        value = PrefsValue.OfFloat(f);
        return null;
    }

    private static string? ReadText(ref Utf8JsonReader reader, out PrefsValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.String)
        {
            reader.Skip();
            return "\"text\" is not a string";
        }
        string? text = TryDecode(ref reader);
        if (text is null) return "\"text\" is not valid UTF-8";
        value = PrefsValue.OfText(text);
        return null;
    }

    /// <summary>
    /// Turns running out of tokens into the same exception as a syntax error, so the loops need no
    /// end check of their own and Read handles both.
    /// </summary>
    private static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("the file ends early");
    }

    /// <summary>
    /// Null means invalid UTF-8. The reader does not move, so DecodeLossy can go over the same
    /// token again.
    /// </summary>
    private static string? TryDecode(ref Utf8JsonReader reader)
    {
        try
        {
            return Decode(ref reader);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>For names in messages: bad bytes become replacement characters.</summary>
    private static string DecodeLossy(ref Utf8JsonReader reader) => TryDecode(ref reader) ?? Encoding.UTF8.GetString(reader.ValueSpan);

    /// <summary>
    /// Decodes a string token by hand: the stock decoder rejects escaped lone surrogates,
    /// which a .NET string may hold and the writer escapes.
    /// </summary>
    private static string Decode(ref Utf8JsonReader reader)
    {
        var raw = reader.ValueSpan;
        // Without escapes the bytes are the text, so one strict decode is enough.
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
            // A byte always follows the backslash, because the reader rejects an unfinished escape
            // before handing out the token.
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
