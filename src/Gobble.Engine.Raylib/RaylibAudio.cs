using Gobble.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gobble.Engine.Raylib;

/// <summary>
/// Plays the engine's voices through one raylib stream: the engine mixes them, this feeds the stream once per frame.
/// Without an audio device it stays silent and everything else keeps working.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDecoder, IDisposable
{
    private const int Rate = 44100;
    private const int FramesPerBuffer = 2048;
    private readonly EngineContext _ctx;
    private readonly AudioMixer _mixer = new(Rate);
    private readonly float[] _buffer = new float[FramesPerBuffer * 2];
    private AudioStream _stream;
    private bool _streamPaused;

    public RaylibAudio(EngineContext ctx)
    {
        _ctx = ctx;
        ctx.Audio.Decoder = this;
        // Probing for a device is quiet: without one, the only word of it is the warning below.
        AlsaMessages.Silence();
        SetTraceLogLevel(TraceLogLevel.None);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsAudioDeviceReady())
        {
            ctx.Log.Warning("No sound device found: the game runs silent.");
            return;
        }
        SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        _stream = LoadAudioStream(Rate, 32, 2);
        PlayAudioStream(_stream);
        IsAudible = true;
        ctx.Audio.DeviceName = "default";
    }

    public bool IsAudible { get; }

    /// <summary>Keeps the stream fed; pauses it while the engine's audio is paused (window without focus).</summary>
    public void Pump()
    {
        if (!IsAudible) return;
        bool paused = _ctx.Audio.Paused;
        if (paused != _streamPaused)
        {
            if (paused) PauseAudioStream(_stream);
            else ResumeAudioStream(_stream);
            _streamPaused = paused;
        }
        if (paused) return;
        while (IsAudioStreamProcessed(_stream))
        {
            _mixer.Mix(_ctx.Audio, _buffer);
            fixed (float* p = _buffer) UpdateAudioStream(_stream, p, FramesPerBuffer);
        }
    }

    public bool TryDecode(string path, out float[] samples, out int sampleRate, out int channels)
    {
        samples = [];
        sampleRate = 0;
        channels = 0;
        var wave = LoadWave(path);
        if (wave.SampleCount == 0 || wave.Data == null)
        {
            _ctx.Log.Warning($"Audio file {path} could not be decoded; it plays silent.");
            return false;
        }
        try
        {
            float* data = LoadWaveSamples(wave);
            int count = (int)(wave.SampleCount * wave.Channels);
            samples = new ReadOnlySpan<float>(data, count).ToArray();
            UnloadWaveSamples(data);
            sampleRate = (int)wave.SampleRate;
            channels = (int)wave.Channels;
            return true;
        }
        finally
        {
            UnloadWave(wave);
        }
    }

    public void Dispose()
    {
        if (_ctx.Audio.Decoder == this) _ctx.Audio.Decoder = null;
        _ctx.Audio.DeviceName = null;
        if (IsAudible) UnloadAudioStream(_stream);
        if (IsAudioDeviceReady()) CloseAudioDevice();
    }
}
