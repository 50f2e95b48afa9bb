using Gobble.Engine.Rendering;

namespace Gobble.Gameplay;

/// <summary>A level's sky: its material and named colour stops other pieces may read.</summary>
public sealed class SkyParameters
{
    public bool enabled = true;

    public SkyMaterial? material;

    public List<SkyColorParameters> colors = new();
}
