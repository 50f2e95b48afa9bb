using Gobble.Engine.Audio;

namespace Gobble.Engine;

public sealed partial class EngineContext
{
    private AudioSystem? _audio;

    /// <summary>Playback state of every audio source; a backend turns it into sound.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem(this);
}
