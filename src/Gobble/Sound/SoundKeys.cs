namespace Gobble.Sound;

/// <summary>Stored switches of the sound system.</summary>
public static class SoundKeys
{
    /// <summary>0 mutes sound effects; written by the settings popup.</summary>
    public const string SoundState = "SoundState";

    /// <summary>0 mutes the background music; written by the settings popup.</summary>
    public const string MusicState = "MusicState";

    /// <summary>Effects volume, 0..1 (1 when absent); written by the settings popup's slider. The switch still mutes.</summary>
    public const string SoundVolume = "SoundVolume";

    /// <summary>Music volume, 0..1 (1 when absent); written by the settings popup's slider. The switch still mutes.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Effects play only while it holds exactly 1.</summary>
    public const string SoundEnabled = "sound_enabled";

    /// <summary><see cref="BackgroundMusic"/> mutes its source when it holds 0.</summary>
    public const string MusicEnabled = "music_enabled";
}
