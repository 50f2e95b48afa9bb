namespace Gobble.Units;

/// <summary>Emoji reaction timing in the game configuration, in seconds.</summary>
public sealed class EmojyParameters
{
    public float minTime = 0.3f;

    public float maxTime = 2f;
}
