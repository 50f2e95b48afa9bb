/*
 * Converts JSON values into numbers, enums, vectors, rotations and colours; JsonValueReader.Read
 * picks the method by shape. Vectors, rotations and colours given as arrays or objects share
 * ReadFloats, which takes the component letters as a string and returns the values in that order.
 * ReadNumber checks the components in turn, so an error names the index or key at fault.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Gobble.Engine.Mathematics;

namespace Gobble.Engine.Serialization;

internal static partial class JsonValueReader
{
    private static object ReadNumber(JsonElement e, Type type, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Number) throw WrongType(e, $"a number ({TypeNames.Of(type)})", ctx);
        if (type == typeof(float))
        {
            // Going through double exposes values a float cannot hold: 1e39 exceeds
            // float.MaxValue, about 3.4e38, and is refused where a plain cast would give infinity.
            double d = e.GetDouble();
            if (Math.Abs(d) > float.MaxValue) throw ctx.Error($"{e.GetRawText()} is too large for a float");
            return (float)d;
        }
        if (type == typeof(double)) return e.GetDouble();
        if (type == typeof(decimal)) return e.GetDecimal();
        // The remaining types are whole numbers and go through long, which covers them all except
        // the upper half of ulong.
        if (!e.TryGetInt64(out long whole))
        {
            // Tells a fraction from a number that is too big: 2.5 differs from its floor and gets
            // the "whole number" message, while 9223372036854775808 equals its floor and goes on.
            if (e.TryGetDouble(out double d) && Math.Floor(d) != d) throw WrongType(e, $"a whole number ({TypeNames.Of(type)})", ctx);
            // Only values above long.MaxValue get here; smaller ones parsed as long and are
            // converted below.
            if (type == typeof(ulong) && e.TryGetUInt64(out ulong big)) return big;
            throw ctx.Error($"{e.GetRawText()} is out of range for {TypeNames.Of(type)}");
        }
        try
        {
            // ChangeType checks the range, so 300 for a byte or -1 for a ulong throws
            // OverflowException, and it boxes the exact target type.
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw ctx.Error($"{e.GetRawText()} is out of range for {TypeNames.Of(type)}");
        }
    }

    private static object ReadEnum(JsonElement e, Type type, ReadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // A number needs no declared name: Enum.ToObject makes an enum value from it as it
            // stands.
            if (!e.TryGetInt64(out long n)) throw WrongType(e, $"a whole number or a name of {type.Name}", ctx);
            return Enum.ToObject(type, n);
        }
        if (e.ValueKind != JsonValueKind.String) throw WrongType(e, $"a name of {type.Name}", ctx);
        string text = e.GetString()!;
        var names = Enum.GetNames(type);
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        // Only a [Flags] enum is split. With A = 1 and B = 4, "A | B" gives 5, and text without
        // any names gives 0; for other enums the whole text must be one name.
        var parts = flags ? text.Split(['|', ','], StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) : [text];
        long value = 0;
        foreach (var part in parts)
        {
            // Exact names only; Enum.Parse alone would also take digits.
            if (Array.IndexOf(names, part) < 0)
                throw ctx.Error($"unknown value '{part}' of {type.Name}" + NameSuggestions.Hint(part, names, "values"));
            value |= Convert.ToInt64(Enum.Parse(type, part, ignoreCase: false), CultureInfo.InvariantCulture);
        }
        return Enum.ToObject(type, value);
    }

    /// <summary>[a, b, ...] of exactly <paramref name="n"/> numbers, or {"x": .., "y": ..} with names from <paramref name="names"/> (missing ones 0).</summary>
    private static float[] ReadFloats(JsonElement e, string names, ReadContext ctx, string what)
    {
        // One letter stands for one component, so the string sets both the length and the slots:
        // with "xyz", key "z" fills index 2.
        int n = names.Length;
        var values = new float[n];
        if (e.ValueKind == JsonValueKind.Array)
        {
            if (e.GetArrayLength() != n) throw ctx.Error($"wrong value type: {what} is written [{string.Join(", ", names.ToCharArray())}], found an array of {e.GetArrayLength()}");
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // The cast unboxes, so ReadNumber has to return a boxed float for typeof(float),
                // as it does.
                values[i] = (float)ReadNumber(item, typeof(float), ctx.Index(i));
                i++;
            }
            return values;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                int at = p.Name.Length == 1 ? names.IndexOf(p.Name[0]) : -1;
                if (at < 0) throw ctx.Member(p.Name).Error($"unknown key '{p.Name}' in {what} (keys: {string.Join(", ", names.ToCharArray())})");
                values[at] = (float)ReadNumber(p.Value, typeof(float), ctx.Member(p.Name));
            }
            return values;
        }
        throw WrongType(e, $"{what} as [{string.Join(", ", names.ToCharArray())}]", ctx);
    }

    private static Vector2 ReadVector2(JsonElement e, ReadContext ctx)
    {
        var v = ReadFloats(e, "xy", ctx, "a Vector2");
        return new Vector2(v[0], v[1]);
    }

    private static Vector3 ReadVector3(JsonElement e, ReadContext ctx)
    {
        var v = ReadFloats(e, "xyz", ctx, "a Vector3");
        return new Vector3(v[0], v[1], v[2]);
    }

    private static Vector4 ReadVector4(JsonElement e, ReadContext ctx)
    {
        var v = ReadFloats(e, "xyzw", ctx, "a Vector4");
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>[x, y, z] Euler degrees, or {"x", "y", "z", "w"} components.</summary>
    private static Quaternion ReadQuaternion(JsonElement e, ReadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            // Checked ahead of ReadFloats so that someone who writes four numbers is told about
            // Euler degrees and the object form.
            if (e.GetArrayLength() != 3) throw ctx.Error($"wrong value type: a rotation is written [x, y, z] in Euler degrees (or {{\"x\", \"y\", \"z\", \"w\"}}), found an array of {e.GetArrayLength()}");
            var d = ReadFloats(e, "xyz", ctx, "a rotation");
            return VectorMath.Euler(new Vector3(d[0], d[1], d[2]));
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            // ReadFloats gives 0 for a missing key, so its result cannot show that one was left
            // out; the keys are counted for that. The test comes after the read, so an unknown key
            // is reported first.
            int count = 0;
            foreach (var _ in e.EnumerateObject()) count++;
            var q = ReadFloats(e, "xyzw", ctx, "a quaternion");
            if (count != 4) throw ctx.Error("a quaternion object needs all of x, y, z and w; write Euler degrees as [x, y, z] instead");
            var result = new Quaternion(q[0], q[1], q[2], q[3]);
            // The limit applies to the squared length, so it means a length under 1e-6, too short
            // to normalize into a meaningful direction.
            if (result.LengthSquared() < 1e-12f) throw ctx.Error("a quaternion of length zero is no rotation");
            return Quaternion.Normalize(result);
        }
        throw WrongType(e, "a rotation as [x, y, z] Euler degrees", ctx);
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", [r, g, b] or [r, g, b, a] in 0..1, or {"r", "g", "b", "a"}.</summary>
    private static Color ReadColor(JsonElement e, ReadContext ctx)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                string text = e.GetString()!;
                if (text.StartsWith('#') && Color.TryParseHex(text, out var parsed)) return parsed;
                throw ctx.Error($"wrong value type: a colour is written \"#RRGGBB\" or \"#RRGGBBAA\", found \"{text}\"");
            case JsonValueKind.Array:
                int n = e.GetArrayLength();
                // Three numbers use the Color constructor without alpha. Other lengths go on to
                // the "rgba" read, which refuses all but four.
                if (n == 3)
                {
                    var rgb = ReadFloats(e, "rgb", ctx, "a colour");
                    return new Color(rgb[0], rgb[1], rgb[2]);
                }
                var rgba = ReadFloats(e, "rgba", ctx, "a colour");
                return new Color(rgba[0], rgba[1], rgba[2], rgba[3]);
            case JsonValueKind.Object:
                // A missing "a" would read as 0, fully transparent, so it is replaced by 1: {"r":
                // 1} gives (1, 0, 0, 1).
                bool hasAlpha = e.TryGetProperty("a", out _);
                var c = ReadFloats(e, "rgba", ctx, "a colour");
                return new Color(c[0], c[1], c[2], hasAlpha ? c[3] : 1f);
            default:
                throw WrongType(e, "a colour as \"#RRGGBB\" or [r, g, b, a]", ctx);
        }
    }
}
