using Gobble.Engine;

namespace Gobble.Visuals;

/// <summary>
/// The game's colours: saturated, warm and light, so every model reads on the green ground and under the toon light.
/// Food, props and bodies take their colours from here to stay one family.
/// </summary>
public static class GamePalette
{
    public static readonly Color Cream = Hex("#FFF1D6");
    public static readonly Color Sponge = Hex("#FFD98A");
    public static readonly Color Strawberry = Hex("#FF3D5A");
    public static readonly Color PinkIcing = Hex("#FF8CC0");
    public static readonly Color Chocolate = Hex("#7B4428");
    public static readonly Color Caramel = Hex("#E9A23B");
    public static readonly Color Bun = Hex("#F0A24E");
    public static readonly Color Patty = Hex("#8A4626");
    public static readonly Color Cheese = Hex("#FFC933");
    public static readonly Color Lettuce = Hex("#7ED64A");
    public static readonly Color Tomato = Hex("#F24B3A");
    public static readonly Color Dough = Hex("#EDAE63");
    public static readonly Color Crust = Hex("#E39A4C");
    public static readonly Color Pepperoni = Hex("#D6372B");
    public static readonly Color Waffle = Hex("#E0A052");
    public static readonly Color Mint = Hex("#74E3B5");
    public static readonly Color Melon = Hex("#FF4D62");
    public static readonly Color Rind = Hex("#3DAA4F");
    public static readonly Color RindLight = Hex("#C9F28B");
    public static readonly Color Seed = Hex("#2C1A1A");
    public static readonly Color Candy = Hex("#FF4F9A");
    public static readonly Color Wrapper = Hex("#5CC8FF");
    public static readonly Color Meat = Hex("#B8612E");
    public static readonly Color Bone = Hex("#FFF4DC");
    public static readonly Color Liner = Hex("#5CC8FF");
    public static readonly Color Lavender = Hex("#C9A6FF");
    public static readonly Color Cookie = Hex("#D9944A");
    public static readonly Color White = Hex("#FFFFFF");
    public static readonly Color Ink = Hex("#2A2038");

    public static readonly Color Leaf = Hex("#4CC25A");
    public static readonly Color LeafLight = Hex("#8BE05C");
    public static readonly Color Trunk = Hex("#9A6238");
    public static readonly Color Stone = Hex("#B9B4CC");
    public static readonly Color Wood = Hex("#D8955A");
    public static readonly Color WoodLight = Hex("#F2C48D");
    public static readonly Color Gold = Hex("#FFCF3A");
    public static readonly Color Ribbon = Hex("#FF5A7A");
    public static readonly Color Sky = Hex("#4FB6FF");

    /// <summary>A colour from "#RRGGBB"; a bad literal is a programming error.</summary>
    public static Color Hex(string text)
        => Color.TryParseHex(text, out var color) ? color : throw new ArgumentException($"Not a colour: '{text}'.", nameof(text));

    /// <summary><paramref name="color"/> made darker (k below 1) or lighter (k above 1), alpha kept.</summary>
    public static Color Shade(Color color, float k) => new(color.R * k, color.G * k, color.B * k, color.A);

    /// <summary>Mixes towards white by <paramref name="t"/>.</summary>
    public static Color Tint(Color color, float t) => Color.Lerp(color, Color.White with { A = color.A }, t);
}
