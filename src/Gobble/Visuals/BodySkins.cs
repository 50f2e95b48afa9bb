namespace Gobble.Visuals;

/// <summary>The built-in body looks: the player's skins for thin, chubby and fat, and the enemies' rival colours.</summary>
public static class BodySkins
{
    /// <summary>Sky-blue shirt, brown hair: the player's starting look.</summary>
    public static BodySkin Thin => new()
    {
        Name = "Thin",
        Cloth = GamePalette.Hex("#3FA9F5"),
        Body = GamePalette.Hex("#FFD2B0"),
        Hair = GamePalette.Hex("#6B3E26"),
    };

    /// <summary>Mint shirt, ginger hair.</summary>
    public static BodySkin Chubby => new()
    {
        Name = "Chubby",
        Cloth = GamePalette.Hex("#2FCF9C"),
        Body = GamePalette.Hex("#FFC8A2"),
        Hair = GamePalette.Hex("#E0822E"),
    };

    /// <summary>Golden shirt, plum hair.</summary>
    public static BodySkin Fat => new()
    {
        Name = "Fat",
        Cloth = GamePalette.Hex("#FFC22E"),
        Body = GamePalette.Hex("#FFBE98"),
        Hair = GamePalette.Hex("#4A2F6E"),
    };

    /// <summary>Tomato-red outfit, dark hair and a frown: the colour of every rival.</summary>
    public static BodySkin Enemy => new()
    {
        Name = "Enemy",
        Cloth = GamePalette.Hex("#E8383D"),
        Body = GamePalette.Hex("#F0B48C"),
        Hair = GamePalette.Hex("#2A2233"),
        Frown = true,
    };

    /// <summary>The player's skins from thin to fat.</summary>
    public static IReadOnlyList<BodySkin> PlayerSkins => [Thin, Chubby, Fat];

    /// <summary>A new copy of the look for <paramref name="palette"/>.</summary>
    public static BodySkin Get(BodyPalette palette) => palette switch
    {
        BodyPalette.Thin => Thin,
        BodyPalette.Chubby => Chubby,
        BodyPalette.Fat => Fat,
        BodyPalette.Enemy => Enemy,
        _ => throw new ArgumentOutOfRangeException(nameof(palette), palette, $"Unknown body palette; known: {string.Join(", ", Enum.GetNames<BodyPalette>())}."),
    };
}
