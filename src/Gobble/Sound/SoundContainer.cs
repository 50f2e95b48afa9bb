using Gobble.Engine.Audio;

namespace Gobble.Sound;

/// <summary>One sound entry: a name, a volume and the clips one of which plays each time.</summary>
public sealed class SoundContainer
{
    public string Key = "";

    public float Volume = 1f;

    /// <summary>In files, each clip is "synth:Name" (made at start-up) or a .wav/.ogg path under the assets folder.</summary>
    public List<AudioClip?> clips = new();
}
