using static Raylib_cs.Raylib;

namespace Gobble.Tests.Shared;

/// <summary>A PNG read back into pixels (origin top left, as stored).</summary>
internal sealed unsafe class CapturedImage
{
    private readonly Raylib_cs.Color[] _pixels;

    public CapturedImage(string path)
    {
        var image = LoadImage(path);
        if (image.Width == 0) throw new InvalidOperationException($"Could not read {path}.");
        Width = image.Width;
        Height = image.Height;
        var colors = LoadImageColors(image);
        _pixels = new ReadOnlySpan<Raylib_cs.Color>(colors, Width * Height).ToArray();
        UnloadImageColors(colors);
        UnloadImage(image);
    }

    public int Width { get; }

    public int Height { get; }

    public Raylib_cs.Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>Pixels in the columns [x0, x1) that pass <paramref name="test"/>.</summary>
    public int Count(int x0, int x1, Func<Raylib_cs.Color, bool> test)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = x0; x < x1; x++)
                if (test(this[x, y])) n++;
        return n;
    }

    /// <summary>Pixels of the whole picture that pass <paramref name="test"/>.</summary>
    public int Count(Func<Raylib_cs.Color, bool> test) => _pixels.Count(test);

    public int Distinct() => _pixels.Select(p => (p.R, p.G, p.B)).Distinct().Count();
}
