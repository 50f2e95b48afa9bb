namespace Gobble.Engine.Rendering;

public enum TextureFilter
{
    Point,
    Bilinear,
}

public enum TextureWrap
{
    Clamp,
    Repeat,
}

/// <summary>
/// A texture made in code (pixels set by the game) or read from a file under assets/.
/// Pixel (0, 0) is the bottom-left corner. Changes reach the screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, got {width}x{height}.");
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, Color.White);
    }

    private Texture2D(string path)
    {
        FilePath = path;
        _pixels = [];
    }

    /// <summary>A texture read by the backend from <paramref name="path"/> (relative to the assets folder).</summary>
    public static Texture2D FromFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return new Texture2D(path);
    }

    public string Name { get; set; } = "Texture";

    /// <summary>File under assets/ for a file texture; null for one made in code.</summary>
    public string? FilePath { get; }

    /// <summary>Size in pixels (0 for a file texture, whose size the backend knows).</summary>
    public int Width { get; }

    public int Height { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Grows with every <see cref="Apply"/>, so the backend re-uploads.</summary>
    public int Version { get; private set; }

    internal ReadOnlySpan<Color> Pixels => _pixels;

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    /// <summary>Sets every pixel, rows from the bottom up.</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"Texture '{Name}' has {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    /// <summary>Sends the pixel changes to the screen.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{Name}' of {Width}x{Height}.");
        return y * Width + x;
    }
}
