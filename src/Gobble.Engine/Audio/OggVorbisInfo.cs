/*
 * Finds the length of a Vorbis file without decoding any audio. Read checks the first page and its
 * identification packet, takes channels and rate from there, then looks for the last page's frame
 * position.
 */
using System.Buffers.Binary;

namespace Gobble.Engine.Audio;

/// <summary>Channels, rate and length of an Ogg Vorbis file, from its first header and its last page.</summary>
internal static class OggVorbisInfo
{
    public readonly record struct Info(int SampleRate, int Channels, long Frames);

    public static Info Read(string path) => Read(File.ReadAllBytes(path), path);

    public static Info Read(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 27 || !data[..4].SequenceEqual("OggS"u8)) throw new InvalidDataException($"Audio file {name}: not an Ogg file.");
        int segments = data[26];
        // The page header is 27 bytes plus a table of one byte per segment, so with one segment
        // the packet starts at 28.
        int packet = 27 + segments;
        if (data.Length < packet + 16 || data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"Audio file {name}: not Ogg Vorbis (only Vorbis is supported).");
        int channels = data[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(data[(packet + 12)..]);
        if (channels < 1 || rate <= 0) throw new InvalidDataException($"Audio file {name}: {channels} channels at {rate} Hz.");
        long granule = 0;
        for (int i = data.Length - 27; i >= 0; i--)
        {
            if (data[i] == (byte)'O' && data.Slice(i, 4).SequenceEqual("OggS"u8))
            {
                granule = BinaryPrimitives.ReadInt64LittleEndian(data[(i + 6)..]);
                // A position of -1 marks a page on which no packet ends, so the search goes on to
                // an earlier page.
                if (granule >= 0) break;
            }
        }
        return new Info(rate, channels, Math.Max(0, granule));
    }
}
