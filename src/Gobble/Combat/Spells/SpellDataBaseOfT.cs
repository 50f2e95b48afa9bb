using Gobble.Combat.Weapons;

namespace Gobble.Combat.Spells;

/// <summary>A spell kind whose weapon reads a record of kind <typeparamref name="T"/>.</summary>
public abstract class SpellDataBase<T> : SpellDataBase where T : StatBase, new()
{
    public T _stats = new();

    public T Stats => _stats;

    public override StatBase BaseStats => _stats;
}
