namespace Gobble.Engine.Audio;

/// <summary>One clip playing (or paused) on an audio source: the source's main clip or a one-shot.</summary>
public sealed class AudioVoice
{
    private double _time;

    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, double startTime)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
        _time = startTime;
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    public float VolumeScale { get; }

    public bool IsOneShot { get; }

    public bool IsPaused { get; internal set; }

    public bool IsFinished { get; internal set; }

    public bool Loop => !IsOneShot && Source.Loop;

    public float Pitch => Source.Pitch;

    /// <summary>Seconds into the clip.</summary>
    public double Time => _time;

    /// <summary>Grows when the time jumps (seek, start), so a mixer moves its read position.</summary>
    public int SeekVersion { get; private set; }

    /// <summary>Volume to play at: source volume × one-shot scale, 0 when muted.</summary>
    public float Volume => Source.Mute ? 0f : Source.Volume * VolumeScale;

    // Mixer state: read position in sample frames and the seek it follows.
    internal double MixFrame;
    internal int MixSeekVersion = -1;

    internal void Seek(double seconds)
    {
        _time = Math.Clamp(seconds, 0d, Clip.Length);
        SeekVersion++;
    }

    /// <summary>Moves the time on by <paramref name="seconds"/> of real time; false once a non-looping clip has ended.</summary>
    internal bool Advance(double seconds)
    {
        double length = Clip.Length;
        _time += seconds * Pitch;
        if (_time < length) return true;
        if (Loop && length > 0)
        {
            _time %= length;
            return true;
        }
        _time = length;
        return false;
    }
}
