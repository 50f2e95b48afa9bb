/*
 * Maps colour names to colours through a fixed table, built once when the class is initialised and
 * looked up without regard to case.
 */
namespace Gobble.Engine.UI;

/// <summary>Colour names accepted in rich-text colour tags (lower case, web colour values).</summary>
public static class NamedColors
{
    private static readonly Dictionary<string, Color> s_colors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Hex(0x000000),
        ["white"] = Hex(0xFFFFFF),
        ["red"] = Hex(0xFF0000),
        ["green"] = Hex(0x008000),
        ["lime"] = Hex(0x00FF00),
        ["blue"] = Hex(0x0000FF),
        ["yellow"] = Hex(0xFFFF00),
        ["orange"] = Hex(0xFFA500),
        ["purple"] = Hex(0x800080),
        ["magenta"] = Hex(0xFF00FF),
        ["fuchsia"] = Hex(0xFF00FF),
        ["cyan"] = Hex(0x00FFFF),
        ["aqua"] = Hex(0x00FFFF),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["silver"] = Hex(0xC0C0C0),
        ["brown"] = Hex(0xA52A2A),
        ["maroon"] = Hex(0x800000),
        ["navy"] = Hex(0x000080),
        ["teal"] = Hex(0x008080),
        ["olive"] = Hex(0x808000),
        ["pink"] = Hex(0xFFC0CB),
        ["gold"] = Hex(0xFFD700),
        ["lightblue"] = Hex(0xADD8E6),
        ["darkblue"] = Hex(0x0000A0),
    };

    /// <summary>
    /// Each cast to byte keeps the low eight bits left after the shift, so 0xFFA500 splits into
    /// 0xFF, 0xA5 and 0x00.
    /// </summary>
    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// An unknown name returns false and leaves color at its default value; a null name throws, as
    /// Dictionary does for null keys.
    /// </summary>
    public static bool TryGet(string name, out Color color) => s_colors.TryGetValue(name, out color);

    public static IEnumerable<string> Names => s_colors.Keys;
}
