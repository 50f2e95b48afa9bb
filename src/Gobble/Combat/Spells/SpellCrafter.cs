using Gobble.Combat.Weapons;
using Gobble.Engine;

namespace Gobble.Combat.Spells;

/// <summary>
/// Crafts with what its collector holds: whenever the collector falls back to a start spell, the last recipe of
/// <see cref="SpellsConfig.Spells"/> its pickups cover replaces it later in the same frame (once the change has
/// reached every listener, so they hear the changes in the order they happen), and a recipe made from that crafted
/// spell may follow in turn.
/// </summary>
public sealed class SpellCrafter : Component
{
    public SpellCollector? _collector;

    private SpellCollector? _listening;
    private bool _crafting;
    private bool _pending;

    public SpellCollector? Collector => _collector.OrNull();

    protected override void OnCreated() => _collector ??= GetComponent<SpellCollector>();

    protected override void OnEnabled()
    {
        _listening = Collector;
        if (_listening is not null) _listening.OnWeaponChange += OnWeaponChange;
    }

    protected override void OnDisabled()
    {
        if (_listening is not null) _listening.OnWeaponChange -= OnWeaponChange;
        _listening = null;
    }

    private void OnWeaponChange(WeaponBase? weapon)
    {
        if (!_crafting) _pending = weapon is not null;
    }

    // A fresh weapon fires one shot delay after it is made, so the start spell it replaces never shoots.
    protected override void OnLateUpdate()
    {
        if (!_pending) return;
        _pending = false;
        if (_listening is { IsDefaultSpell: true, SelectedWeaponBase: not null } collector) Craft(collector);
    }

    /// <summary>Replaces the collector's weapon by the best spell its pickups make, if any; true when one was made.</summary>
    public bool Craft(SpellCollector collector)
    {
        ArgumentNullException.ThrowIfNull(collector);
        var book = collector.Config.Spells;
        bool crafted = false;
        _crafting = true;
        try
        {
            // Each round may only climb to a recipe made from the last spell, so it ends within the book's size.
            for (int round = 0; round < book.Length; round++)
            {
                var spell = collector.FindUsingSpell(collector.UsingSpell, collector.Pickups, book, out var index);
                if (spell is null || index == collector.InventSpellIndex) break;
                collector.SelectSpell(spell, index);
                crafted = true;
            }
        }
        finally
        {
            _crafting = false;
        }
        return crafted;
    }
}
