using Gobble.Core.Storage;

namespace Gobble.Sound;

/// <summary>The player's effects and music volumes, 0..1 as the settings popup stored them; full when never set.</summary>
public static class SoundVolumes
{
    public static float Effects => Read(SoundKeys.SoundVolume);

    public static float Music => Read(SoundKeys.MusicVolume);

    private static float Read(string key)
    {
        float value = SaveSystem.Load(key, 1f);
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }
}
