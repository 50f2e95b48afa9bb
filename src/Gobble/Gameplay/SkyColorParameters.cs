using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>A named colour band of a sky, from a start to an end colour over a distance.</summary>
public sealed class SkyColorParameters
{
    public string name = "";

    public Color startColor = Color.White;

    public Color endColor = Color.White;

    public float distance;
}
