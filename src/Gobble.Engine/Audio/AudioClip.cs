namespace Gobble.Engine.Audio;

/// <summary>
/// A sound: PCM samples made in code, or a WAV/OGG file. WAV files are decoded here; other formats are
/// measured here (so lengths are known without a device) and decoded by the audio backend when first played.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private bool _decodeFailed;
    private Lazy<float[]>? _rendering;

    private AudioClip(string name, int frequency, int channels, long frames, string? filePath, float[]? samples)
    {
        Name = name;
        Frequency = frequency;
        Channels = channels;
        Frames = frames;
        FilePath = filePath;
        _samples = samples;
    }

    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames { get; }

    /// <summary>Seconds.</summary>
    public float Length => Frequency > 0 ? (float)((double)Frames / Frequency) : 0f;

    /// <summary>The file the clip came from, or null for one made in code.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// A clip from interleaved float samples in -1..1 (<paramref name="samples"/>.Length must be a multiple of
    /// <paramref name="channels"/>). The array is copied.
    /// </summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be positive.");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': 1 to 8 channels.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        return new AudioClip(name, sampleRate, channels, samples.Length / channels, null, (float[])samples.Clone());
    }

    /// <summary>
    /// A clip made in code whose samples take a while to make (a music loop): <paramref name="render"/> starts on a
    /// worker thread at once, so start-up goes on meanwhile; the first play waits for it if it is not done yet.
    /// It must give exactly <paramref name="frames"/> × <paramref name="channels"/> samples.
    /// </summary>
    public static AudioClip Deferred(string name, int sampleRate, int channels, long frames, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be positive.");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': 1 to 8 channels.");
        var clip = new AudioClip(name, sampleRate, channels, frames, null, null);
        var rendering = new Lazy<float[]>(() =>
        {
            var samples = render();
            if (samples.Length != frames * channels)
                throw new InvalidDataException($"Clip '{name}': made {samples.Length} samples, not the {frames * channels} it announced.");
            return samples;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        clip._rendering = rendering;
        ThreadPool.QueueUserWorkItem(static r => Prepare(r), rendering, preferLocal: false);
        return clip;
    }

    // A failure must not end the process from a worker thread: the lazy value keeps it, and the first play throws it.
    private static void Prepare(Lazy<float[]> rendering)
    {
        try
        {
            _ = rendering.Value;
        }
        catch (Exception)
        {
        }
    }

    /// <summary>Reads a .wav or .ogg file; a broken or unsupported file throws an error naming it.</summary>
    public static AudioClip Load(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        string ext = Path.GetExtension(path).ToLowerInvariant();
        if (!File.Exists(path)) throw new FileNotFoundException($"Audio file not found: {path}", path);
        switch (ext)
        {
            case ".wav":
            {
                var wav = WavReader.Read(path);
                return new AudioClip(name, wav.SampleRate, wav.Channels, wav.Samples.Length / wav.Channels, path, wav.Samples);
            }
            case ".ogg":
            {
                var info = OggVorbisInfo.Read(path);
                return new AudioClip(name, info.SampleRate, info.Channels, info.Frames, path, null);
            }
            default:
                throw new InvalidDataException($"Audio file {path}: unsupported format '{ext}' (use .wav or .ogg).");
        }
    }

    /// <summary>Interleaved samples, decoding the file through <paramref name="decoder"/> when needed; null when not decodable.</summary>
    internal float[]? GetSamples(IAudioDecoder? decoder)
    {
        if (_rendering is { } rendering)
        {
            // Waits only if the worker has not finished yet; its failure surfaces here, on the first play.
            _rendering = null;
            _samples = rendering.Value;
        }
        if (_samples is not null || _decodeFailed) return _samples;
        if (FilePath is null || decoder is null) return null;
        if (decoder.TryDecode(FilePath, out var samples, out _, out int channels) && channels == Channels)
            _samples = samples;
        else
            _decodeFailed = true;
        return _samples;
    }

    public override string ToString() => Name;
}

/// <summary>Decodes compressed audio files (provided by the audio backend).</summary>
public interface IAudioDecoder
{
    bool TryDecode(string path, out float[] samples, out int sampleRate, out int channels);
}
