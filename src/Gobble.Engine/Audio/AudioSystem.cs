using Gobble.Engine.Rendering;

namespace Gobble.Engine.Audio;

/// <summary>
/// Playback state of every audio source in a context. Times run on real (unscaled) time, advanced at the
/// start of each frame; a backend mixes the voices into sound, or nothing plays (headless, no device).
/// </summary>
public sealed class AudioSystem
{
    private readonly EngineContext _ctx;
    private readonly List<AudioVoice> _voices = new();
    private float _masterVolume = 1f;

    internal AudioSystem(EngineContext ctx)
    {
        _ctx = ctx;
        ctx.AddSystem(FramePhase.FrameStart, -1000, Advance);
    }

    /// <summary>Voices playing or paused.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Scales every source, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Everything holds still (the window lost focus).</summary>
    public bool Paused { get; set; }

    /// <summary>Decodes compressed files; set by the backend.</summary>
    public IAudioDecoder? Decoder { get; set; }

    /// <summary>Name of the output device, or null while nothing is heard.</summary>
    public string? DeviceName { get; set; }

    /// <summary>Loads a clip from a file under the assets folder ("Sounds/Click.wav").</summary>
    public AudioClip LoadClip(string assetsPath) => AudioClip.Load(AssetFiles.FullPath(_ctx, assetsPath));

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, double startTime)
    {
        var voice = new AudioVoice(source, clip, volumeScale, oneShot, 0);
        voice.Seek(startTime);
        _voices.Add(voice);
        return voice;
    }

    internal void Remove(AudioVoice voice)
    {
        voice.IsFinished = true;
        _voices.Remove(voice);
    }

    private void Advance()
    {
        if (Paused) return;
        double dt = _ctx.Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.IsPaused) continue;
            if (v.Advance(dt)) continue;
            v.IsFinished = true;
            _voices.RemoveAt(i);
        }
    }
}
