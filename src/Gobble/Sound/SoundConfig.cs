using Gobble.Core.Configs;

namespace Gobble.Sound;

/// <summary>A set of sound entries; the sound component combines several.</summary>
public sealed class SoundConfig : ObjectConfig<SoundConfig>
{
    public List<SoundContainer> SoundsList = new();
}
