/*
 * Checks how AudioClip gets its name, length, channels and samples from WAV and Ogg files, from
 * arrays and from a background delegate. Wav and FakeOgg build minimal files byte by byte, Write
 * puts them into the test's own temporary folder, and AudioClip.Load reads them back by path. The
 * deferred tests use no file: they hand over a delegate and watch when and on which thread it
 * runs.
 */
using System.Buffers.Binary;
using Gobble.Engine.Audio;

namespace Gobble.Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gobble-audio").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// With 8 bits a sample moves to the unsigned range centred on 128: 16384 becomes 16384 / 256 +
    /// 128 = 192 and -16384 becomes 64, which decode to the same 0.5 and -0.5 as in 16 bits.
    /// </summary>
    private static byte[] Wav(short[] samples, int rate, int channels, int bits = 16)
    {
        int bytes = bits / 8;
        var data = new byte[samples.Length * bytes];
        for (int i = 0; i < samples.Length; i++)
        {
            if (bits == 16) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
            else data[i] = (byte)(samples[i] / 256 + 128);
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bytes);
        w.Write((short)(channels * bytes));
        w.Write((short)bits);
        // A chunk before the data stops a reader from assuming a fixed data offset. Its size says
        // 3 but 4 bytes follow, because RIFF pads odd chunks to an even length; skipping just 3
        // would miss the data chunk.
        w.Write("LIST"u8);
        w.Write(3);
        w.Write("abc\0"u8);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [InlineData(16, 1)]
    [InlineData(16, 2)]
    [InlineData(8, 1)]
    public void Wav_DecodesSamplesAndLength(int bits, int channels)
    {
        // 8000 frames at 8000 Hz last one second for either channel count. The sign alternates per
        // sample, so in stereo the left channel holds 0.5 and the right -0.5.
        var samples = new short[8000 * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(i % 2 == 0 ? 16384 : -16384);
        var clip = AudioClip.Load(Write("tone.wav", Wav(samples, 8000, channels, bits)));
        Assert.Equal("tone", clip.Name);
        Assert.Equal(1f, clip.Length, 4);
        Assert.Equal(channels, clip.Channels);
        var decoded = clip.GetSamples(null)!;
        Assert.Equal(samples.Length, decoded.Length);
        Assert.Equal(0.5f, decoded[0], 2);
        Assert.Equal(-0.5f, decoded[1], 2);
    }

    /// <summary>
    /// The length is the last page's granule position over the rate: 33075 / 22050 = 1.5 s.
    /// </summary>
    [Fact]
    public void Ogg_LengthComesFromTheHeaderAndTheLastPage()
    {
        var clip = AudioClip.Load(Write("music.ogg", FakeOgg(channels: 2, rate: 22050, lastGranule: 33075)));
        Assert.Equal(1.5f, clip.Length, 4);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Null(clip.GetSamples(null));
    }

    /// <summary>
    /// The bytes are the same for the three names, so the extension alone decides which message
    /// comes out.
    /// </summary>
    [Theory]
    [InlineData("broken.wav", "not a RIFF WAVE")]
    [InlineData("broken.ogg", "not an Ogg")]
    [InlineData("sound.mp3", "unsupported format")]
    public void BrokenFiles_FailNamingTheFile(string name, string message)
    {
        var path = Write(name, "garbage that is long enough to be read as a header"u8.ToArray());
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Four interleaved samples in 2 channels are 2 frames, which last 0.5 s at 4 Hz. Three samples
    /// are refused because they don't fill whole stereo frames.
    /// </summary>
    [Fact]
    public void FromSamples_ValidatesAndCopies()
    {
        var samples = new float[] { 0.1f, 0.2f, 0.3f, 0.4f };
        var clip = AudioClip.FromSamples("beep", samples, 4, 2);
        samples[0] = 9f;
        Assert.Equal(0.5f, clip.Length);
        Assert.Equal(0.1f, clip.GetSamples(null)![0]);
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("odd", new float[3], 44100, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("rate", new float[2], 0, 1));
    }

    // An identification page followed by a final page carrying the total sample count.
    private static byte[] FakeOgg(int channels, int rate, long lastGranule)
    {
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        using var ms = new MemoryStream();
        Page(ms, 0, id);
        Page(ms, lastGranule, new byte[10]);
        return ms.ToArray();

        // Writes a page with one segment, whose length is a single byte in the segment table, so a
        // packet must stay under 255 bytes.
        static void Page(Stream s, long granule, byte[] packet)
        {
            var header = new byte[28];
            "OggS"u8.CopyTo(header);
            BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
            header[26] = 1;
            header[27] = (byte)packet.Length;
            s.Write(header);
            s.Write(packet);
        }
    }

    [Fact]
    public void ADeferredClip_KnowsItsLengthAtOnce_IsMadeOnAWorker_AndTheFirstPlayGetsItsSamples()
    {
        int mainThread = Environment.CurrentManagedThreadId, madeOn = -1;
        using var started = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("Loop", 1000, 2, 500, () =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            started.Set();
            return Enumerable.Repeat(0.25f, 1000).ToArray();
        });
        Assert.Equal(0.5f, clip.Length);
        // Waiting before GetSamples is called proves that the work starts by itself. The delegate
        // sets the event after writing madeOn, so the thread id can be read once the wait returns.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)), "the samples were not started in the background");
        Assert.NotEqual(mainThread, madeOn);
        var samples = clip.GetSamples(null);
        Assert.Equal(1000, samples!.Length);
        Assert.Equal(0.25f, samples[999]);
        Assert.Same(samples, clip.GetSamples(null));
    }

    [Fact]
    public void ADeferredClip_ThatMakesAnotherLengthThanItAnnounced_FailsNamingItself()
    {
        // One channel of 500 frames is announced but 499 samples come back; the mismatch surfaces
        // in GetSamples, not in Deferred.
        var clip = AudioClip.Deferred("Loop", 1000, 1, 500, () => new float[499]);
        var e = Assert.Throws<InvalidDataException>(() => clip.GetSamples(null));
        Assert.Contains("'Loop'", e.Message);
        Assert.Contains("500", e.Message);
    }
}
