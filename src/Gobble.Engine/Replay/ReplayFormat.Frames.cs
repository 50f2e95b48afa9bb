/*
 * Writes and reads a recorded frame as its change from the frame before. WriteFrame compares two
 * whole frames; ReadFrame gets a copy of the previous one and overwrites what the line names, so
 * lines must be read in order from the header's starting frame. Delta, clock, screen size, keys,
 * pointers and pads carry over when absent, while text, wheel and check belong to one frame. Field
 * names, enum names and bit values must agree between the Write and Read methods of a pair.
 */
using System.Globalization;
using System.Text.Json;
using Gobble.Engine.Input;

namespace Gobble.Engine.Replay;

internal static partial class ReplayFormat
{
    /// <summary>
    /// A name's position is the index of its entry in the input arrays, and the file stores the
    /// name, not the index. Renaming an enum member therefore makes existing recordings that
    /// mention it unreadable.
    /// </summary>
    private static readonly string[] KeyNames = Enum.GetNames<Key>();
    private static readonly string[] ButtonNames = Enum.GetNames<GamepadButton>();
    private static readonly string[] AxisNames = Enum.GetNames<GamepadAxis>();
    /// <summary>
    /// Static initializers run in textual order, so these maps must stay below the name arrays they
    /// are built from.
    /// </summary>
    private static readonly Dictionary<string, int> KeyByName = IndexOf(KeyNames);
    private static readonly Dictionary<string, int> ButtonByName = IndexOf(ButtonNames);
    private static readonly Dictionary<string, int> AxisByName = IndexOf(AxisNames);

    /// <summary>Bits of a pointer's third value.</summary>
    private const int PointerDown = 1, PointerLatched = 2, PointerRemoved = 4;

    /// <summary>One frame line: its number, then only what differs from <paramref name="prev"/>.</summary>
    public static void WriteFrame(Utf8JsonWriter w, ReplayFrame prev, ReplayFrame cur)
    {
        w.WriteStartObject();
        w.WriteNumber("f", cur.Number);
        // Bits are compared, not values: NaN never equals itself and would be written each time,
        // while a change from 0 to -0 would be missed.
        if (BitConverter.SingleToInt32Bits(cur.Delta) != BitConverter.SingleToInt32Bits(prev.Delta))
        {
            w.WritePropertyName("dt");
            WriteFloat(w, cur.Delta);
        }
        // The clock is stored as a step in ticks of 100 ns, about 166,667 for a sixtieth of a
        // second and negative if the clock went back. The offset below is stored whole.
        if (cur.UtcTicks != prev.UtcTicks) w.WriteNumber("now", cur.UtcTicks - prev.UtcTicks);
        if (cur.UtcOffsetTicks != prev.UtcOffsetTicks) w.WriteNumber("tz", cur.UtcOffsetTicks);
        var a = prev.Input;
        var b = cur.Input;
        if (b.ScreenSize != a.ScreenSize)
        {
            w.WritePropertyName("screen");
            WriteVector(w, b.ScreenSize);
        }
        WriteBits(w, "keys", KeyNames, a.Keys, b.Keys);
        WritePointers(w, a.Pointers, b.Pointers);
        // Compared with empty, not with the previous frame: the same letter typed in two frames
        // running must be on both lines, because ReadFrame clears text and wheel first.
        if (b.Text.Length > 0) w.WriteString("text", b.Text);
        if (b.Wheel != 0f)
        {
            w.WritePropertyName("wheel");
            WriteFloat(w, b.Wheel);
        }
        WritePads(w, a.Gamepads, b.Gamepads);
        if (cur.Check is not null) w.WriteString("chk", cur.Check);
        w.WriteEndObject();
    }

    /// <summary>Reads a frame line into <paramref name="into"/>, which starts as a copy of the frame before.</summary>
    public static void ReadFrame(JsonElement e, ReplayFrame into, LineContext at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw at.Fault("a frame line must be an object");
        int number = at.Int(at.Required(e, "f", JsonValueKind.Number), "f");
        // The copy still holds the previous frame's number, so after frame 41 only 42 passes. A
        // lost or repeated line would otherwise misapply the changes that follow.
        if (number != into.Number + 1) throw at.Fault($"frame {number} follows frame {into.Number}; frames must count up by one");
        into.Number = number;
        // The copy must own its arrays and lists, since the readers below change them in place and
        // ReplayFile keeps the earlier frames.
        var input = into.Input;
        input.Text = "";
        input.Wheel = 0f;
        into.Check = null;
        foreach (var field in e.EnumerateObject())
        {
            var v = field.Value;
            switch (field.Name)
            {
                case "f": break;
                case "dt": into.Delta = at.Float(v, "dt"); break;
                case "now":
                    long step = at.Long(v, "now");
                    // Compares the step with the room left on either side, because adding first
                    // could overflow. With the time at 100 ticks, a step of -100 gives 0 and -101
                    // is a fault.
                    into.UtcTicks = step > DateTime.MaxValue.Ticks - into.UtcTicks || step < DateTime.MinValue.Ticks - into.UtcTicks
                        ? throw at.Fault("\"now\" leaves the range of dates")
                        : into.UtcTicks + step;
                    break;
                case "tz": into.UtcOffsetTicks = at.Long(v, "tz"); break;
                case "screen": input.ScreenSize = ReadVector(v, at, "screen"); break;
                case "keys": ReadBits(v, KeyByName, input.Keys, at, "keys", "a key"); break;
                case "ptr": ReadPointers(v, input.Pointers, at); break;
                case "text": input.Text = at.String(v, "text"); break;
                case "wheel": input.Wheel = at.Float(v, "wheel"); break;
                case "pads": ReadPads(v, input.Gamepads, at); break;
                case "chk": into.Check = at.String(v, "chk"); break;
                default: throw at.Fault($"\"{field.Name}\" is not a frame field");
            }
        }
        // The delta carries over from the copy, so NaN here means no line has given one yet; an
        // explicit "NaN" is refused by the same test.
        if (float.IsNaN(into.Delta)) throw at.Fault("the first frame has no \"dt\"");
    }

    /// <summary>
    /// Writes the whole new byte of each changed entry, so one going from 1 to 0 appears as 0 and
    /// is not left out. The object opens at the first change, so equal arrays write nothing.
    /// Neither before nor names may be shorter than now.
    /// </summary>
    private static void WriteBits(Utf8JsonWriter w, string name, string[] names, byte[] before, byte[] now)
    {
        bool open = false;
        for (int i = 0; i < now.Length; i++)
        {
            if (now[i] == before[i]) continue;
            if (!open) w.WriteStartObject(name);
            open = true;
            w.WriteNumber(names[i], now[i]);
        }
        if (open) w.WriteEndObject();
    }

    private static void ReadBits(JsonElement e, Dictionary<string, int> byName, byte[] into, LineContext at, string field, string what)
    {
        if (e.ValueKind != JsonValueKind.Object) throw at.Fault($"\"{field}\" must be an object");
        foreach (var item in e.EnumerateObject())
        {
            if (!byName.TryGetValue(item.Name, out int index)) throw at.Fault($"\"{field}\": '{item.Name}' is not {what}");
            int bits = at.Int(item.Value, $"{field}.{item.Name}");
            // Three bits give 0 to 7. The check comes before the cast, which would silently drop
            // the high bits of a larger number.
            if (bits is < 0 or > 7) throw at.Fault($"\"{field}.{item.Name}\" must be 0 to 7, not {bits}");
            into[index] = (byte)bits;
        }
    }

    /// <summary>
    /// Pointers are matched by Id, not by place in the list, which shifts as pointers go. A new or
    /// changed one is written whole as [x, y, bits]; down and latched together give 1 | 2 = 3.
    /// </summary>
    private static void WritePointers(Utf8JsonWriter w, List<RawPointer> before, List<RawPointer> now)
    {
        bool open = false;
        void Open()
        {
            if (!open) w.WriteStartObject("ptr");
            open = true;
        }
        foreach (var p in now)
        {
            int at = before.FindIndex(q => q.Id == p.Id);
            if (at >= 0 && before[at] == p) continue;
            Open();
            w.WriteStartArray(p.Id.ToString(CultureInfo.InvariantCulture));
            WriteFloat(w, p.Position.X);
            WriteFloat(w, p.Position.Y);
            w.WriteNumberValue((p.Down ? PointerDown : 0) | (p.PressLatched ? PointerLatched : 0) | (p.RemoveAfterFrame ? PointerRemoved : 0));
            w.WriteEndArray();
        }
        // A pointer gone from the list needs an explicit null, or the reader would carry it over.
        // PointerRemoved is different: it marks a pointer still in the list.
        foreach (var p in before)
        {
            if (now.Exists(q => q.Id == p.Id)) continue;
            Open();
            w.WriteNull(p.Id.ToString(CultureInfo.InvariantCulture));
        }
        if (open) w.WriteEndObject();
    }

    private static void ReadPointers(JsonElement e, List<RawPointer> into, LineContext at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw at.Fault("\"ptr\" must be an object");
        foreach (var item in e.EnumerateObject())
        {
            // A leading sign is allowed because the writer formats Id as a plain int, which can be
            // negative.
            if (!int.TryParse(item.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
                throw at.Fault($"\"ptr\": '{item.Name}' is not a pointer number");
            int index = into.FindIndex(p => p.Id == id);
            if (item.Value.ValueKind == JsonValueKind.Null)
            {
                if (index >= 0) into.RemoveAt(index);
                continue;
            }
            var v = item.Value;
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw at.Fault($"\"ptr.{id}\" must be [x, y, bits] or null");
            int bits = at.Int(v[2], $"ptr.{id}[2]");
            if (bits is < 0 or > 7) throw at.Fault($"\"ptr.{id}[2]\" must be 0 to 7, not {bits}");
            var pointer = new RawPointer(id, new(at.Float(v[0], $"ptr.{id}[0]"), at.Float(v[1], $"ptr.{id}[1]")),
                (bits & PointerDown) != 0, (bits & PointerLatched) != 0, (bits & PointerRemoved) != 0);
            if (index >= 0) into[index] = pointer;
            else into.Add(pointer);
        }
    }

    /// <summary>
    /// Pads are keyed by slot index, so both arrays must have the same slots. Within a changed slot
    /// only the differing parts are written: if one axis moved, the slot holds just "axes" with
    /// that axis.
    /// </summary>
    private static void WritePads(Utf8JsonWriter w, RawGamepad[] before, RawGamepad[] now)
    {
        bool open = false;
        for (int s = 0; s < now.Length; s++)
        {
            var a = before[s];
            var b = now[s];
            if (b.SameAs(a)) continue;
            if (!open) w.WriteStartObject("pads");
            open = true;
            w.WriteStartObject(s.ToString(CultureInfo.InvariantCulture));
            if (b.Connected != a.Connected) w.WriteBoolean("on", b.Connected);
            if (b.Name != a.Name) w.WriteString("name", b.Name);
            WriteBits(w, "buttons", ButtonNames, a.Buttons, b.Buttons);
            bool axes = false;
            for (int i = 0; i < b.Axes.Length; i++)
            {
                // Compared by bits for the same reason as the frame's delta.
                if (BitConverter.SingleToInt32Bits(b.Axes[i]) == BitConverter.SingleToInt32Bits(a.Axes[i])) continue;
                if (!axes) w.WriteStartObject("axes");
                axes = true;
                w.WritePropertyName(AxisNames[i]);
                WriteFloat(w, b.Axes[i]);
            }
            if (axes) w.WriteEndObject();
            w.WriteEndObject();
        }
        if (open) w.WriteEndObject();
    }

    private static void ReadPads(JsonElement e, RawGamepad[] into, LineContext at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw at.Fault("\"pads\" must be an object");
        foreach (var item in e.EnumerateObject())
        {
            // NumberStyles.None takes digits alone, so "-1" fails to parse and only the upper
            // bound is left to check.
            if (!int.TryParse(item.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int slot) || slot >= into.Length)
                throw at.Fault($"\"pads\": '{item.Name}' is not a gamepad slot (0 to {into.Length - 1})");
            if (item.Value.ValueKind != JsonValueKind.Object) throw at.Fault($"\"pads.{slot}\" must be an object");
            var pad = into[slot];
            foreach (var part in item.Value.EnumerateObject())
            {
                string field = $"pads.{slot}.{part.Name}";
                switch (part.Name)
                {
                    case "on": pad.Connected = at.Bool(part.Value, field); break;
                    case "name": pad.Name = at.String(part.Value, field); break;
                    case "buttons": ReadBits(part.Value, ButtonByName, pad.Buttons, at, field, "a gamepad button"); break;
                    case "axes":
                        if (part.Value.ValueKind != JsonValueKind.Object) throw at.Fault($"\"{field}\" must be an object");
                        foreach (var axis in part.Value.EnumerateObject())
                        {
                            if (!AxisByName.TryGetValue(axis.Name, out int index)) throw at.Fault($"\"{field}\": '{axis.Name}' is not a gamepad axis");
                            pad.Axes[index] = at.Float(axis.Value, $"{field}.{axis.Name}");
                        }
                        break;
                    default: throw at.Fault($"\"{field}\" is not a gamepad field");
                }
            }
        }
    }

    private static Dictionary<string, int> IndexOf(string[] names)
    {
        // Ordinal lookup is case-sensitive, so a name must be spelled exactly as the writer took
        // it from the enum.
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) map[names[i]] = i;
        return map;
    }
}
