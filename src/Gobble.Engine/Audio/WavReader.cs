/*
 * Turns the bytes of a WAVE file into interleaved float samples. Read first walks the chunks,
 * noting the format and the sample bytes, and converts only after the walk, so the two chunks may
 * come in either order. Other chunks are skipped, and a repeated one replaces the earlier.
 */
using System.Buffers.Binary;

namespace Gobble.Engine.Audio;

/// <summary>Reads RIFF WAVE files: PCM 8/16/24/32-bit and 32/64-bit float, any channel count.</summary>
internal static class WavReader
{
    public readonly record struct WavData(float[] Samples, int SampleRate, int Channels);

    public static WavData Read(string path) => Read(File.ReadAllBytes(path), path);

    public static WavData Read(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"Audio file {name}: not a RIFF WAVE file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> pcm = default;
        bool haveFmt = false, haveData = false;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            // A declared size beyond the end of the file is cut to the bytes that remain, so a
            // truncated file still gives the samples it has.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4)), (uint)(data.Length - pos - 8));
            var body = data.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"Audio file {name}: format chunk too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE is the extensible format, whose actual encoding is in the first two bytes
                // of the sub-format at offset 24.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = body;
                haveData = true;
            }
            // Chunks are padded to an even length: a size of 5 moves on by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        if (!haveFmt || !haveData) throw new InvalidDataException($"Audio file {name}: missing {(haveFmt ? "data" : "format")} chunk.");
        if (channels < 1 || rate <= 0) throw new InvalidDataException($"Audio file {name}: {channels} channels at {rate} Hz.");
        int bytes = bits / 8;
        bool supported = (format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits is 32 or 64);
        // Past this check a sample has at least one byte, so the division below cannot be by zero,
        // and the last switch arm is left with 64-bit float alone.
        if (!supported) throw new InvalidDataException($"Audio file {name}: unsupported encoding (format {format}, {bits} bits).");
        // Drops an incomplete last frame: 11 bytes of 16-bit stereo make 5 samples, rounded down
        // to 4.
        int count = pcm.Length / bytes / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = pcm.Slice(i * bytes, bytes);
            // Integers are divided by half their range, so the lowest value becomes -1. 8-bit
            // samples are unsigned around 128, and the 24-bit case casts its top byte to sbyte to
            // carry the sign.
            samples[i] = (format, bits) switch
            {
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return new WavData(samples, rate, channels);
    }
}
