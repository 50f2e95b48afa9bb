namespace Gobble.Gameplay;

/// <summary>One entry of a level's extension list; designers pick the kind of <see cref="ExtensionData"/> per entry.</summary>
public sealed class AdditionData
{
    public ILevelExtensionData? ExtensionData;
}
