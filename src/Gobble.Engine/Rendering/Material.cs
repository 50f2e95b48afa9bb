namespace Gobble.Engine.Rendering;

/// <summary>How a surface looks: colour, texture, emission and opacity, lit by the scene's light.</summary>
public sealed class Material
{
    public Material()
    {
    }

    /// <summary>A copy of <paramref name="source"/> (used for per-renderer instances and sky copies).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        TexturePath = source.TexturePath;
        Texture = source.Texture;
        Emission = source.Emission;
        Opacity = source.Opacity;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
    }

    public string Name { get; set; } = "Material";

    /// <summary>Base colour; its alpha multiplies <see cref="Opacity"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Main texture, a file under assets/ (e.g. "Textures/Skin.png").</summary>
    [Assets.AssetFile]
    public string? TexturePath { get; set; }

    /// <summary>Main texture made in code; wins over <see cref="TexturePath"/>.</summary>
    [NotSerialized]
    public Texture2D? Texture { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 invisible .. 1 opaque.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Drawn after opaque objects, back to front, even at full opacity.</summary>
    public bool Transparent { get; set; }

    /// <summary>Colour and texture only, without the light.</summary>
    public bool Unlit { get; set; }

    /// <summary>Both faces are drawn.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Alpha the surface is drawn with.</summary>
    public float Alpha => Color.A * Opacity;

    /// <summary>Whether the renderer sorts it with the transparent objects.</summary>
    public bool IsTransparent => Transparent || Alpha < 0.999f;

    public Material Clone() => new(this);

    public override string ToString() => Name;
}
