/*
 * Builds the whole prefs file as text in one StringBuilder and returns it as bytes. Write sorts
 * the keys and emits one object per entry, whose single member name tells PrefsJsonReader the kind
 * of value. AppendString and AppendFloat define the text forms that reader decodes, so a change to
 * either has to be matched there.
 */
using System.Globalization;
using System.Text;

namespace Gobble.Engine.Storage;

/// <summary>
/// Writes prefs.json: <c>{"version":1,"entries":{"key":{"int":3},...}}</c>, compact, keys in ordinal order,
/// pure ASCII (everything else escaped as \uXXXX, so lone surrogates survive too).
/// </summary>
internal static class PrefsJsonWriter
{
    /// <summary>
    /// PrefsJsonReader reports lower versions as a problem, and PrefsReadResult treats higher ones
    /// as written by a newer game.
    /// </summary>
    public const int Version = 1;

    public static byte[] Write(IReadOnlyDictionary<string, PrefsValue> entries)
    {
        var keys = new string[entries.Count];
        int n = 0;
        foreach (var key in entries.Keys) keys[n++] = key;
        // Dictionary order is not guaranteed; sorting gives equal entries identical bytes.
        Array.Sort(keys, StringComparer.Ordinal);

        // The capacity is only an estimate; the builder grows when needed.
        var sb = new StringBuilder(32 + entries.Count * 24);
        sb.Append("{\"version\":").Append(Version).Append(",\"entries\":{");
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0) sb.Append(',');
            AppendString(sb, keys[i]);
            sb.Append(":{");
            var value = entries[keys[i]];
            switch (value.Kind)
            {
                case PrefsKind.Int:
                    sb.Append("\"int\":").Append(value.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case PrefsKind.Float:
                    sb.Append("\"float\":");
                    AppendFloat(sb, value.Float);
                    break;
                // Any kind other than Int or Float lands here and must have a non-null Text.
                default:
                    sb.Append("\"text\":");
                    AppendString(sb, value.Text!);
                    break;
            }
            sb.Append('}');
        }
        sb.Append("}}");
        // Loses nothing, since AppendString has already escaped every non-ASCII character.
        return Encoding.ASCII.GetBytes(sb.ToString());
    }

    /// <summary>Shortest text that reads back to the same float; JSON has no NaN or infinities, so those are strings.</summary>
    public static void AppendFloat(StringBuilder sb, float value)
    {
        // The invariant culture keeps the decimal point a '.', where some cultures would write a
        // comma and break the JSON.
        if (float.IsNaN(value)) sb.Append("\"NaN\"");
        else if (float.IsPositiveInfinity(value)) sb.Append("\"Infinity\"");
        else if (float.IsNegativeInfinity(value)) sb.Append("\"-Infinity\"");
        else sb.Append(value.ToString("R", CultureInfo.InvariantCulture));
    }

    public static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c >= 0x20 && c < 0x7F) sb.Append(c);
                    else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        sb.Append('"');
    }
}
