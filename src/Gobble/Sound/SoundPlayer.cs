namespace Gobble.Sound;

/// <summary>Plays sound effects by name through the scene's sound component; "-" means no sound.</summary>
public static class SoundPlayer
{
    public const string NoSound = "-";

    /// <summary>The active sound component; without a live one every request is dropped.</summary>
    public static SoundSystem? soundSystem;

    /// <summary>Raised when the effects switch may have changed.</summary>
    public static event Action? UpdateSound;

    /// <summary>Raised when the music switch may have changed.</summary>
    public static event Action? UpdateMusic;

    private static SoundSystem? Live => soundSystem is { IsDestroyed: false } system ? system : null;

    /// <summary>Forgets the sound component and the switch listeners (a fresh process state).</summary>
    internal static void ResetProcessState()
    {
        soundSystem = null;
        UpdateSound = null;
        UpdateMusic = null;
    }

    public static void PlaySoundFx(string soundName)
    {
        if (soundName == NoSound) return;
        Live?.PlaySoundFx(soundName);
    }

    /// <summary>Plays the effect faster or slower (higher or lower) by <paramref name="pitch"/>; 1 as recorded.</summary>
    public static void PlaySoundFx(string soundName, float pitch)
    {
        if (soundName == NoSound) return;
        Live?.PlaySoundFx(soundName, pitch);
    }

    /// <summary>A random entry of that name, or null.</summary>
    public static SoundContainer? getContainer(string name) => Live?.GetContainer(name);

    /// <summary>Lets playing effects and music follow the player's switches at once.</summary>
    public static void InvokeEvents()
    {
        UpdateMusic?.Invoke();
        UpdateSound?.Invoke();
    }
}
