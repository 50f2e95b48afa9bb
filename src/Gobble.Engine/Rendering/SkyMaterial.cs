namespace Gobble.Engine.Rendering;

/// <summary>A sky: a vertical gradient of two or three colours, or a texture.</summary>
public sealed class SkyMaterial
{
    public Color Top { get; set; } = new(0.35f, 0.6f, 0.95f);

    /// <summary>Middle colour (at the horizon); unused when <see cref="UseHorizon"/> is false.</summary>
    public Color Horizon { get; set; } = new(0.75f, 0.88f, 1f);

    public Color Bottom { get; set; } = new(0.9f, 0.95f, 1f);

    public bool UseHorizon { get; set; } = true;

    /// <summary>Path of a texture under assets/ that replaces the gradient when set.</summary>
    [Assets.AssetFile]
    public string? Texture { get; set; }

    public string Name { get; set; } = "Sky";

    /// <summary>A copy (a sky component takes its own copy of a material it is given).</summary>
    public SkyMaterial Clone() => (SkyMaterial)MemberwiseClone();
}
