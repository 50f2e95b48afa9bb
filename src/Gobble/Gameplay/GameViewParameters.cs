/*
 * Bundles a runner level's sky and fog settings as plain data; both parts exist from the start,
 * with their enabled flags false.
 */
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Gameplay;

/// <summary>How a runner level looks: its sky and fog.</summary>
public sealed class GameViewParameters
{
    public SkyParameters Sky = new();

    public FogParameters Fog = new();
}

public sealed class SkyParameters
{
    public bool enabled;

    /// <summary>
    /// May be null, while colors starts as an empty list.
    /// </summary>
    public SkyMaterial? material;

    public List<Color> colors = new();
}

public sealed class FogParameters
{
    public bool enabled;

    public Color color;

    public float startDistance;

    public float endDistance;
}
