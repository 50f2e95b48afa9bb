namespace Gobble.Engine.Audio;

/// <summary>
/// Plays clips on an object: one main clip (Play/Stop/Pause) and any number of overlapping one-shots.
/// Runs on real time, so slow motion and pause of the game do not change sounds. An object may carry several.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private AudioVoice? _main;
    private readonly List<AudioVoice> _oneShots = new();
    private float _volume = 1f;
    private float _pitch = 1f;
    private double _startTime;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            _clip = value;
            StopMain();
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (also the pitch), 0.01..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0.01f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>Starts the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The main clip or a one-shot is playing (not paused, not finished).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_main is { IsFinished: false, IsPaused: false }) return true;
            foreach (var v in _oneShots)
                if (!v.IsFinished && !v.IsPaused) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip; set before <see cref="Play"/> to start there.</summary>
    [NotSerialized]
    public new float Time
    {
        get => _main is { IsFinished: false } ? (float)_main.Time : (float)_startTime;
        set
        {
            if (_main is { IsFinished: false }) _main.Seek(value);
            else _startTime = Math.Max(0, value);
        }
    }

    /// <summary>Plays the clip from the start (or from a time set before), replacing the main clip if it was playing.</summary>
    public void Play()
    {
        StopMain();
        if (_clip is null) return;
        _main = Ctx.Audio.Start(this, _clip, 1f, oneShot: false, _startTime);
        _startTime = 0;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots) Ctx.Audio.Remove(v);
        _oneShots.Clear();
    }

    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        _oneShots.RemoveAll(static v => v.IsFinished);
        _oneShots.Add(Ctx.Audio.Start(this, clip, Math.Max(0f, volumeScale), oneShot: true, 0));
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    private void StopMain()
    {
        if (_main is null) return;
        if (!_main.IsFinished && Owner is not null) Ctx.Audio.Remove(_main);
        _main = null;
    }

    private void SetPaused(bool paused)
    {
        if (_main is not null) _main.IsPaused = paused;
        foreach (var v in _oneShots) v.IsPaused = paused;
    }
}
