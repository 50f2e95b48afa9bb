using Gobble.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Gobble.Engine.Rendering.Texture2D;
using Material = Gobble.Engine.Rendering.Material;
using TextureFilter = Gobble.Engine.Rendering.TextureFilter;

namespace Gobble.Engine.Raylib;

/// <summary>GPU textures: files under assets/ by path, and textures made in code by object (re-uploaded after Apply).</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly EngineContext _ctx;
    private readonly Dictionary<string, RlTexture> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<Texture2D, (RlTexture Gpu, int Version)> _made = new(ReferenceEqualityComparer.Instance);
    private RlTexture _white;
    private RlTexture _softDot;

    public TextureCache(EngineContext ctx)
    {
        _ctx = ctx;
        var white = GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = LoadTextureFromImage(white);
        UnloadImage(white);
        var dot = GenImageGradientRadial(64, 64, 0.15f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _softDot = LoadTextureFromImage(dot);
        UnloadImage(dot);
        SetTextureFilter(_softDot, Raylib_cs.TextureFilter.Bilinear);
    }

    public RlTexture White => _white;

    /// <summary>A round dot fading out to its edge (default particle).</summary>
    public RlTexture SoftDot => _softDot;

    /// <summary>The texture a material shows: its texture made in code, else its file, else plain white.</summary>
    public RlTexture ForMaterial(Material m)
    {
        if (m.Texture is not null) return Get(m.Texture);
        if (m.TexturePath is not null) return GetFile(m.TexturePath);
        return _white;
    }

    public RlTexture Get(Texture2D texture)
    {
        if (texture.FilePath is not null) return GetFile(texture.FilePath);
        if (_made.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        if (entry.Gpu.Id != 0) UnloadTexture(entry.Gpu);
        var gpu = Upload(texture);
        _made[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>A file texture by its path under assets/; a missing file logs once and draws white.</summary>
    public RlTexture GetFile(string path)
    {
        if (_files.TryGetValue(path, out var tex)) return tex;
        if (!AssetFiles.TryFullPath(_ctx, path, out var full, out var why))
        {
            _ctx.Log.Warning($"Texture refused: {why}; drawing it white.");
            _files[path] = _white;
            return _white;
        }
        if (File.Exists(full)) tex = LoadWithMipmaps(full);
        if (tex.Id == 0)
        {
            _ctx.Log.Warning($"Texture '{path}' not found or unreadable ({full}); drawing it white.");
            tex = _white;
        }
        _files[path] = tex;
        return tex;
    }

    // Mipmaps are made on the CPU: a software GL driver takes a tenth of a second to set up its own on first use.
    private static RlTexture LoadWithMipmaps(string full)
    {
        var image = LoadImage(full);
        if (image.Data == null) return default;
        try
        {
            ImageMipmaps(ref image);
            var tex = LoadTextureFromImage(image);
            if (tex.Id != 0) SetTextureFilter(tex, Raylib_cs.TextureFilter.Trilinear);
            return tex;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static RlTexture Upload(Texture2D texture)
    {
        int w = texture.Width, h = texture.Height;
        var bytes = new byte[w * h * 4];
        var pixels = texture.Pixels;
        // Our row 0 is the bottom; images are stored top row first.
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var c = pixels[y * w + x];
                int o = ((h - 1 - y) * w + x) * 4;
                bytes[o] = ToByte(c.R);
                bytes[o + 1] = ToByte(c.G);
                bytes[o + 2] = ToByte(c.B);
                bytes[o + 3] = ToByte(c.A);
            }
        }
        RlTexture tex;
        fixed (byte* p = bytes)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(image);
        }
        SetTextureFilter(tex, texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        SetTextureWrap(tex, texture.Wrap == Gobble.Engine.Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        return tex;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var t in _files.Values)
            if (t.Id != _white.Id) UnloadTexture(t);
        foreach (var (gpu, _) in _made.Values) UnloadTexture(gpu);
        _files.Clear();
        _made.Clear();
        UnloadTexture(_softDot);
        UnloadTexture(_white);
    }
}
