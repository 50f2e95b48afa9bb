namespace Gobble.Combat.Spells;

/// <summary>One ingredient of a spell's recipe.</summary>
public sealed class SpellCraft
{
    public ISpellCraft? _mode;

    public ISpellCraft? Mode => _mode;

    /// <summary>The ingredient as pickups: its element, or every pickup of the recipe of the spell it names.</summary>
    public List<PickupType> GetBasicElements() => GetBasicElements(SpellsConfig.Instance.Spells);

    /// <summary>As <see cref="GetBasicElements()"/> over <paramref name="spells"/>; a recipe that names itself, directly or not, fails.</summary>
    public List<PickupType> GetBasicElements(IReadOnlyList<SpellData?> spells)
    {
        ArgumentNullException.ThrowIfNull(spells);
        var into = new List<PickupType>();
        Collect(this, spells, into, new Stack<int>());
        return into;
    }

    private static void Collect(SpellCraft craft, IReadOnlyList<SpellData?> spells, List<PickupType> into, Stack<int> path)
    {
        switch (craft._mode)
        {
            case CraftViaPickup pickup:
                into.Add(pickup.PickupType);
                break;
            case CraftViaSpell viaSpell:
                int index = viaSpell.SpellIndex;
                if ((uint)index >= (uint)spells.Count)
                    throw new InvalidOperationException(
                        $"A recipe names spell {index} of SpellsConfig._spells, which has {spells.Count} (indices 0..{spells.Count - 1}).");
                if (path.Contains(index))
                {
                    var cycle = path.Reverse().SkipWhile(i => i != index).Append(index);
                    throw new InvalidOperationException($"Spell {index} of SpellsConfig._spells is made from itself: {string.Join(" -> ", cycle)}.");
                }
                path.Push(index);
                foreach (var part in spells[index]?.Data?.Craft ?? [])
                    if (part is not null) Collect(part, spells, into, path);
                path.Pop();
                break;
        }
    }
}
