using Gobble.Engine.UI;

namespace Gobble.Combat.Spells;

/// <summary>One spell: its element, its kind's data (weapon template and numbers) and how its weapon is used.</summary>
public sealed class SpellData
{
    /// <summary>используется просто для отображения в этом конфиги и нигде больше</summary>
    public string name = "";

    public Sprite? _icon;

    public PickupType _mainType;

    public SpellDataBase? _spellData;

    public bool _isInfinityAmmo;

    public bool _isActivateSpell;

    public string Name => name;

    public Sprite? Icon => _icon;

    public PickupType MainType => _mainType;

    public SpellDataBase? Data => _spellData;

    public bool IsInfinityAmmo => _isInfinityAmmo;

    public bool IsActivateSpell => _isActivateSpell;

    public override string ToString() => string.IsNullOrEmpty(name) ? $"spell of {_mainType}" : name;
}
