/*
 * Turns a ReplayHeader into the JSON object on a replay's first line and back. WriteHeader and
 * ReadHeader share the property names but not an order, as reading looks each property up by name.
 * ReplayWriter calls WriteHeader once from its constructor and adds the line break itself. It also
 * keeps StartingFrame's result as the previous frame, so the first frame line can be written as a
 * set of changes like the later ones.
 */
using System.Numerics;
using System.Text.Json;

namespace Gobble.Engine.Replay;

/// <summary>The replay file's lines: the header, the frames (changes only) and the end line. See the README for the layout.</summary>
internal static partial class ReplayFormat
{
    /// <summary>The header's first field, naming the format and its version.</summary>
    public const string Magic = "gobbleReplay";

    public static void WriteHeader(Utf8JsonWriter w, ReplayHeader h)
    {
        w.WriteStartObject();
        w.WriteNumber(Magic, h.Format);
        w.WriteString("game", h.GameVersion);
        w.WriteNumber("seed", h.Seed);
        w.WriteNumber("firstFrame", h.FirstFrame);
        w.WriteNumber("startUtc", h.StartUtcTicks);
        w.WriteNumber("utcOffset", h.StartUtcOffsetTicks);
        w.WritePropertyName("screen");
        WriteVector(w, h.ScreenSize);
        w.WriteBoolean("headless", h.Headless);
        // A missing scene is written as an explicit null, because ReadHeader asks for the property
        // through Required and then tests its kind.
        if (h.Scene is null) w.WriteNull("scene");
        else w.WriteString("scene", h.Scene);
        w.WriteStartArray("commands");
        foreach (var command in h.Commands) w.WriteStringValue(command);
        w.WriteEndArray();
        w.WriteBoolean("autoplay", h.Autoplay);
        w.WriteStartObject("data");
        w.WriteString("hash", h.Data.Hash);
        w.WriteStartObject("files");
        foreach (var (path, hash) in h.Data.Files) w.WriteString(path, hash);
        w.WriteEndObject();
        w.WriteEndObject();
        w.WritePropertyName("store");
        // The store is already JSON text, so it goes in as a nested object, not as a quoted
        // string. The text is copied as it stands, so it must be one well-formed JSON value on a
        // single line.
        w.WriteRawValue(h.Store);
        w.WriteEndObject();
    }

    /// <summary>
    /// Checks the format before any other field, so a file with another layout does not fail on a
    /// field it lacks. Format 2, for instance, gives a header with only Format set and the rest at
    /// their defaults, which Differences then reports.
    /// </summary>
    public static ReplayHeader ReadHeader(JsonElement e, LineContext at)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(Magic, out var magic))
            throw at.Fault($"not a Gobble replay (the first line has no \"{Magic}\" field)");
        int format = at.Int(magic, Magic);
        // A newer format is reported by the compatibility check, which names both versions.
        if (format != ReplayHeader.CurrentFormat) return new ReplayHeader { Format = format };
        var data = at.Required(e, "data", JsonValueKind.Object);
        var files = new List<KeyValuePair<string, string>>();
        foreach (var file in at.Required(data, "files", JsonValueKind.Object).EnumerateObject())
            files.Add(new(file.Name, at.String(file.Value, "data.files." + file.Name)));
        // Undefined is passed where no single kind fits: the scene may be a string or null, and
        // JSON's true and false are two separate kinds.
        var scene = at.Required(e, "scene", JsonValueKind.Undefined);
        // FirstFrame is raised to at least 1, so a stored 0 or -5 reads as 1 and StartingFrame
        // never numbers its frame below 0.
        return new ReplayHeader
        {
            Format = format,
            GameVersion = at.String(at.Required(e, "game", JsonValueKind.String), "game"),
            Seed = at.Int(at.Required(e, "seed", JsonValueKind.Number), "seed"),
            FirstFrame = Math.Max(1, at.Int(at.Required(e, "firstFrame", JsonValueKind.Number), "firstFrame")),
            StartUtcTicks = at.Ticks(at.Required(e, "startUtc", JsonValueKind.Number), "startUtc"),
            StartUtcOffsetTicks = at.Long(at.Required(e, "utcOffset", JsonValueKind.Number), "utcOffset"),
            ScreenSize = ReadVector(at.Required(e, "screen", JsonValueKind.Array), at, "screen"),
            Headless = at.Bool(at.Required(e, "headless", JsonValueKind.Undefined), "headless"),
            Scene = scene.ValueKind == JsonValueKind.Null ? null : at.String(scene, "scene"),
            Commands = at.Required(e, "commands", JsonValueKind.Array).EnumerateArray().Select((c, i) => at.String(c, $"commands[{i}]")).ToArray(),
            Autoplay = at.Bool(at.Required(e, "autoplay", JsonValueKind.Undefined), "autoplay"),
            Data = new DataFingerprint(files, at.String(at.Required(data, "hash", JsonValueKind.String), "data.hash")),
            Store = at.Required(e, "store", JsonValueKind.Object).GetRawText(),
        };
    }

    /// <summary>The frame a file's first frame line is compared against: nothing fed, the header's clock and screen.</summary>
    public static ReplayFrame StartingFrame(ReplayHeader h)
    {
        // Number is one before the first recorded frame: 0 for a whole run, 499 for a tail from
        // frame 500. NaN equals no float under ==, not even itself, so no real delta matches it.
        var frame = new ReplayFrame
        {
            Number = h.FirstFrame - 1,
            Delta = float.NaN,
            UtcTicks = h.StartUtcTicks,
            UtcOffsetTicks = h.StartUtcOffsetTicks,
        };
        frame.Input.ScreenSize = h.ScreenSize;
        return frame;
    }

    private static void WriteVector(Utf8JsonWriter w, Vector2 v)
    {
        w.WriteStartArray();
        WriteFloat(w, v.X);
        WriteFloat(w, v.Y);
        w.WriteEndArray();
    }

    private static Vector2 ReadVector(JsonElement e, LineContext at, string field)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array, and
        // that error would not name the field.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw at.Fault($"\"{field}\" must be [x, y]");
        return new Vector2(at.Float(e[0], field + "[0]"), at.Float(e[1], field + "[1]"));
    }

    /// <summary>Shortest text that reads back to the same float; JSON has no NaN or infinities, so those are strings.</summary>
    private static void WriteFloat(Utf8JsonWriter w, float value)
    {
        // NaN is tested before the sign: NaN > 0 is false, so it would otherwise come out as
        // "-Infinity".
        if (float.IsFinite(value)) w.WriteNumberValue(value);
        else w.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }
}
