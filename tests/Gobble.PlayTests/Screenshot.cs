/*
 * Loads an image file through raylib in the constructor, copies its pixels into a managed array
 * and frees the native memory, so tests can count the pixels that meet a condition.
 */
using static Raylib_cs.Raylib;

namespace Gobble.PlayTests;

/// <summary>A PNG read back into pixels (origin top left, as stored).</summary>
internal sealed unsafe class Screenshot
{
    private readonly Raylib_cs.Color[] _pixels;

    public Screenshot(string path)
    {
        var image = LoadImage(path);
        if (image.Width == 0) throw new InvalidOperationException($"Could not read {path}.");
        Width = image.Width;
        Height = image.Height;
        var colors = LoadImageColors(image);
        // ToArray copies, so the pixels outlive the native buffer freed next.
        _pixels = new ReadOnlySpan<Raylib_cs.Color>(colors, Width * Height).ToArray();
        UnloadImageColors(colors);
        UnloadImage(image);
    }

    public int Width { get; }

    public int Height { get; }

    public int Count(Func<Raylib_cs.Color, bool> test) => _pixels.Count(test);
}
