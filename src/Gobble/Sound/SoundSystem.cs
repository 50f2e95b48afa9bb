using Gobble.Engine;

namespace Gobble.Sound;

/// <summary>
/// The scene's sound component: the target of <see cref="SoundPlayer"/>. Requests are announced through
/// <see cref="FxRequested"/>, where the audio output listens.
/// </summary>
public sealed class SoundSystem : Component
{
    private bool isInit;

    /// <summary>Raised with the name of every effect asked for while the component is set up.</summary>
    public event Action<string>? FxRequested;

    public bool IsInit => isInit;

    protected override void OnCreated()
    {
        SoundPlayer.soundSystem = this;
        isInit = true;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(SoundPlayer.soundSystem, this)) SoundPlayer.soundSystem = null;
    }

    public void PlaySoundFx(string soundName)
    {
        if (!isInit) return;
        FxRequested?.Invoke(soundName);
    }
}
