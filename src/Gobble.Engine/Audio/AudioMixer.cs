/*
 * Sums the voices of an AudioSystem into one buffer. Mix picks out the voices that can sound, and
 * MixVoice resamples each one and adds it to what is already there, so the buffer is cleared first
 * and clipped only after the last voice. The read position is kept on the voice as MixFrame, which
 * lets a clip continue from one call to the next.
 */
namespace Gobble.Engine.Audio;

/// <summary>
/// Mixes the playing voices into interleaved stereo float samples at one output rate,
/// resampling each clip (rate × pitch) with linear interpolation. Allocates nothing per call.
/// </summary>
public sealed class AudioMixer
{
    public AudioMixer(int outputRate) => OutputRate = outputRate;

    public int OutputRate { get; }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the sum of the voices, clipped to -1..1.</summary>
    public void Mix(AudioSystem audio, Span<float> stereo)
    {
        stereo.Clear();
        if (audio.Paused) return;
        int frames = stereo.Length / 2;
        float master = audio.MasterVolume;
        var voices = audio.Voices;
        for (int v = 0; v < voices.Count; v++)
        {
            var voice = voices[v];
            if (voice.IsPaused || voice.IsFinished) continue;
            var samples = voice.Clip.GetSamples(audio.Decoder);
            if (samples is null || samples.Length == 0) continue;
            // A new voice has MixSeekVersion -1, so its first mix takes this branch; later only a
            // seek does. Half a second into a 44100 Hz clip gives frame 22050.
            if (voice.MixSeekVersion != voice.SeekVersion)
            {
                voice.MixFrame = voice.Time * voice.Clip.Frequency;
                voice.MixSeekVersion = voice.SeekVersion;
            }
            MixVoice(voice, samples, stereo[..(frames * 2)], voice.Volume * master);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private void MixVoice(AudioVoice voice, float[] samples, Span<float> stereo, float volume)
    {
        var clip = voice.Clip;
        int channels = clip.Channels;
        long length = samples.Length / channels;
        // Clip frames per output frame: 22050 Hz into 44100 Hz at pitch 2 gives 0.5 × 2 = 1.
        double step = (double)clip.Frequency / OutputRate * voice.Pitch;
        double pos = voice.MixFrame;
        bool loop = voice.Loop;
        int frames = stereo.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!loop) break;
                // The remainder keeps the overshoot: 100.5 in a clip of 100 frames becomes 0.5.
                pos %= length;
            }
            long i0 = (long)pos;
            // After the last frame comes frame 0 in a loop, otherwise the last frame again, so the
            // index stays in range.
            long i1 = i0 + 1 < length ? i0 + 1 : (loop ? 0 : i0);
            float t = (float)(pos - i0);
            float l = Lerp(samples[i0 * channels], samples[i1 * channels], t);
            float r = channels > 1 ? Lerp(samples[i0 * channels + 1], samples[i1 * channels + 1], t) : l;
            stereo[f * 2] += l * volume;
            stereo[f * 2 + 1] += r * volume;
            pos += step;
        }
        voice.MixFrame = pos;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
