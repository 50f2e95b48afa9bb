namespace Gobble.Sound;

/// <summary>Plays sound effects by name through the scene's sound component; "-" means no sound.</summary>
public static class SoundPlayer
{
    public const string NoSound = "-";

    /// <summary>The active sound component; without a live one every request is dropped.</summary>
    public static SoundSystem? soundSystem;

    public static event Action? UpdateSound;

    public static event Action? UpdateMusic;

    public static void PlaySoundFx(string soundName)
    {
        if (soundName == NoSound || soundSystem is null || soundSystem.IsDestroyed) return;
        soundSystem.PlaySoundFx(soundName);
    }

    /// <summary>Lets playing effects and music follow the player's switches at once.</summary>
    public static void InvokeEvents()
    {
        UpdateMusic?.Invoke();
        UpdateSound?.Invoke();
    }
}
