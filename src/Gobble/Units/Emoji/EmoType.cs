namespace Gobble.Units.Emoji;

/// <summary>The feelings an emotion cloud shows.</summary>
public enum EmoType
{
    Cry = 0,
    Happy = 1,
    Falling = 2,
    Scared = 3,
}
