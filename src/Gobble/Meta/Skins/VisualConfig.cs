using Gobble.Core.Configs;

namespace Gobble.Meta.Skins;

/// <summary>The visual variants of the game, in the order the variant switch walks them, and the one a new player sees.</summary>
public sealed class VisualConfig : ObjectConfig<VisualConfig>
{
    public VisualData[] _allVisualVatiantsInGame = [];

    public VisualData? _selectedFromStart;

    public int IndexOf(VisualData? visual) => visual is null ? -1 : Array.IndexOf(_allVisualVatiantsInGame, visual);

    protected override void OnLoaded()
    {
        if (Array.IndexOf(_allVisualVatiantsInGame, null) is int hole and >= 0)
            throw DataError($"$._allVisualVatiantsInGame[{hole}]", "the entry is empty");
        if (_selectedFromStart is not null && IndexOf(_selectedFromStart) < 0)
            throw DataError("$._selectedFromStart", $"the start variant {_selectedFromStart.Name} is not one of _allVisualVatiantsInGame");
    }
}
