using Gobble.Engine.Rendering;

namespace Gobble.Units.Emoji;

/// <summary>The particle effect of one feeling in an emotion cloud.</summary>
public sealed class EmoContainer
{
    public ParticleSystem? emoPart;

    public EmoType emoType;
}
