namespace Gobble.Visuals;

/// <summary>What the shop's skins put on the character's back.</summary>
public enum SkinPieceKind
{
    Cape,
    Backpack,
    Shell,
    Tail,
    Jetpack,
    AngelWings,
    BatWings,
}
