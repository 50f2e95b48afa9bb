using System.Numerics;
using Gobble.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gobble.Engine.Raylib;

/// <summary>
/// The game's TrueType font at a few pixel sizes, loaded on first use; text at any size picks the nearest larger
/// atlas and scales it. The font is the first of: a .ttf/.otf under assets/Fonts, the system's bold sans-serif,
/// common font paths; raylib's built-in font when none exists.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private static readonly int[] Sizes = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128];
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private readonly FontFace?[] _faces = new FontFace?[Sizes.Length];
    private readonly int[] _codepoints;
    private FontFace? _default;

    public FontLibrary(EngineContext ctx)
    {
        FilePath = FindFontFile(ctx);
        if (FilePath is null) ctx.Log.Warning("No TrueType font found; text uses raylib's built-in font. Install fonts-dejavu-core.");
        else ctx.Log.Info($"Font: {FilePath}");
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        for (int c = 0x400; c < 0x460; c++) cps.Add(c);
        cps.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x20AC]);
        _codepoints = cps.ToArray();
    }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> with.</summary>
    public FontFace ForSize(float pixelSize)
    {
        if (FilePath is null) return _default ??= new FontFace(GetFontDefault(), owned: false);
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize) i++;
        return _faces[i] ??= Load(Sizes[i]);
    }

    /// <summary>Width and height of one line of text at <paramref name="pixelSize"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        var face = ForSize(pixelSize);
        return new Vector2(face.MeasureLine(text) * pixelSize / face.BaseSize, pixelSize);
    }

    /// <summary>Draws one line in window pixels with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float pixelSize, Raylib_cs.Color color)
    {
        var face = ForSize(pixelSize);
        float scale = pixelSize / face.BaseSize;
        float x = position.X;
        foreach (var rune in text.EnumerateRunes())
        {
            int index = face.IndexOf(rune.Value);
            if (rune.Value != ' ')
            {
                face.GlyphQuad(index, out var src, out var offset, out var size);
                var dst = new Rectangle(x + offset.X * scale, position.Y + offset.Y * scale, size.X * scale, size.Y * scale);
                DrawTexturePro(face.Font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += face.Advance(index) * scale;
        }
    }

    private FontFace Load(int size)
    {
        var font = LoadFontEx(FilePath!, size, _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0) return _default ??= new FontFace(GetFontDefault(), owned: false);
        SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        return new FontFace(font, owned: true);
    }

    /// <summary>The font file to use, or null for the built-in font.</summary>
    internal static string? FindFontFile(EngineContext ctx)
    {
        string root = AssetFiles.Root(ctx);
        var fonts = Path.Combine(root, "Fonts");
        if (Directory.Exists(fonts))
        {
            foreach (var own in Directory.EnumerateFiles(fonts).Where(IsFontFile).Order(StringComparer.Ordinal))
            {
                // A link in the assets folder may not pull in a file from elsewhere on the disk.
                if (Gobble.Engine.Assets.AssetPaths.IsInsideRoot(root, own)) return own;
                ctx.Log.Warning($"Font '{Path.GetRelativePath(root, own)}' leads outside the assets folder through a link; skipped.");
            }
        }
        var matched = FontLookup.AskFontConfig(out bool timedOut);
        if (timedOut) ctx.Log.Warning($"The font lookup (fc-match) gave no answer within {FontLookup.DefaultTimeout.TotalSeconds:0} s; trying the usual font paths, then the built-in font.");
        if (matched is not null && File.Exists(matched)) return matched;
        return KnownPaths.FirstOrDefault(File.Exists);
    }

    private static bool IsFontFile(string f) => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    public void Dispose()
    {
        foreach (var f in _faces) f?.Dispose();
        Array.Clear(_faces);
    }
}
