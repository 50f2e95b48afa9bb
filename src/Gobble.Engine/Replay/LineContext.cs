/*
 * Checks and converts the JSON values of one replay line. ReplayFile.Parse makes a context per
 * line and hands it to the readers, which pass each value with a field name, or a path such as
 * pads.0.axes, that is used just for the message. The typed reads test the value's kind before
 * converting, because JsonElement's TryGet methods throw their own exception, without file or
 * line, on a wrong kind.
 */
using System.Text.Json;

namespace Gobble.Engine.Replay;

/// <summary>Where in a replay file a value is read, and typed reads that fail naming the file, the line and the field.</summary>
internal readonly struct LineContext(string file, int line)
{
    public string File { get; } = file;

    public int Line { get; } = line;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can throw inside a conditional or
    /// switch expression. The closing full stop is added here; pass the text without one.
    /// </summary>
    public ReplayFormatException Fault(string what) => new($"{File}: line {Line}: {what}.");

    /// <summary>The field <paramref name="name"/> of <paramref name="e"/>, of that kind (<see cref="JsonValueKind.Undefined"/>: any).</summary>
    public JsonElement Required(JsonElement e, string name, JsonValueKind kind)
    {
        // The element must already be known to be an object, or TryGetProperty throws an
        // InvalidOperationException instead of a fault.
        if (!e.TryGetProperty(name, out var value)) throw Fault($"\"{name}\" is missing");
        if (kind != JsonValueKind.Undefined && value.ValueKind != kind) throw Fault($"\"{name}\" must be {Describe(kind)}, not {Describe(value.ValueKind)}");
        return value;
    }

    /// <summary>
    /// A fraction such as 1.5 or a number beyond 32 bits makes TryGetInt32 return false, so both
    /// end in the fault.
    /// </summary>
    public int Int(JsonElement e, string field)
        => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : throw Fault($"\"{field}\" must be a whole number, not {e.GetRawText()}");

    public long Long(JsonElement e, string field)
        => e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long v) ? v : throw Fault($"\"{field}\" must be a whole number, not {e.GetRawText()}");

    /// <summary>Calendar ticks: a whole number inside the range of dates.</summary>
    public long Ticks(JsonElement e, string field)
    {
        long v = Long(e, field);
        return v >= DateTime.MinValue.Ticks && v <= DateTime.MaxValue.Ticks ? v : throw Fault($"\"{field}\" {v} is not a date's ticks");
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities, so these arrive as strings; a different string
    /// leaves the switch and reaches the fault.
    /// </summary>
    public float Float(JsonElement e, string field)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float v)) return v;
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw Fault($"\"{field}\" must be a number, not {e.GetRawText()}");
    }

    public bool Bool(JsonElement e, string field) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fault($"\"{field}\" must be true or false, not {e.GetRawText()}"),
    };

    public string String(JsonElement e, string field)
        => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fault($"\"{field}\" must be a text, not {e.GetRawText()}");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "a value",
    };
}
