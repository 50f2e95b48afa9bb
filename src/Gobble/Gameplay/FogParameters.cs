/*
 * Holds one set of fog values as plain data.
 */
using Gobble.Engine;

namespace Gobble.Gameplay;

public sealed class FogParameters
{
    public bool enabled;

    public Color color;

    public float startDistance;

    public float endDistance;
}
