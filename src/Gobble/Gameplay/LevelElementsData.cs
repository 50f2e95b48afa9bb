namespace Gobble.Gameplay;

/// <summary>The templates a runner track is made of.</summary>
public sealed class LevelElementsData
{
    public bool randomOrder = true;

    public GameElement? startElement;

    public GameElement? finishElement;

    public List<GameElement> gameElements = new();
}
