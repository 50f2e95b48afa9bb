using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals;

/// <summary>
/// One look of the body: the colours of its three material slots (cloth, body, hair) and whether the face frowns.
/// Plain data, so a skin list can live in a configuration file.
/// </summary>
public sealed class BodySkin
{
    public string Name { get; set; } = "Skin";

    public Color Cloth { get; set; } = Color.White;

    public Color Body { get; set; } = Color.White;

    public Color Hair { get; set; } = Color.White;

    /// <summary>Rivals get frowning brows, so they read as enemies even at a glance.</summary>
    public bool Frown { get; set; }

    /// <summary>Fresh materials for the slots in the body mesh's order: cloth, body, hair.</summary>
    public Material[] CreateMaterials() =>
    [
        new Material { Name = Name + " Cloth", Color = Cloth },
        new Material { Name = Name + " Body", Color = Body },
        new Material { Name = Name + " Hair", Color = Hair },
    ];

    public override string ToString() => Name;
}
