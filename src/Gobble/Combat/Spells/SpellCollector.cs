using Gobble.Combat.Weapons;
using Gobble.Core.Extensions;
using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.Combat.Spells;

/// <summary>
/// The spells of its owner: keeps the pickups collected so far (oldest first), arms the owner with the start spell
/// of the oldest one's element, fires it while the fire control is held, and when its ammunition runs out drops the
/// oldest pickup and moves on to the next. An activated spell can be held beside the main one and fired on demand.
/// Pickups, the fire control and crafting reach it through its public operations.
/// </summary>
public sealed partial class SpellCollector : Component
{
    /// <summary>A shot of the main weapon (its count changed), after the collector reacted to it.</summary>
    public event Action? OnWeaponShot;

    /// <summary>Firing started (true) or stopped (false).</summary>
    public event Action<bool>? OnShot;

    /// <summary>The new main weapon, or null when there is none.</summary>
    public event Action<WeaponBase?>? OnWeaponChange;

    public event Action<PickupType>? OnTakePickup;

    public event Action<PickupType>? OnRemovePickup;

    /// <summary>The new activated weapon, or null when there is none.</summary>
    public event Action<WeaponBase?>? OnSetActiveSpell;

    private int? _inventSpellIndex;

    [Serialized] private List<PickupType> _spells = new();

    public Transform? _weaponParent;

    /// <summary>The owner: every weapon takes its team.</summary>
    public Damageable? damageable;

    private bool _isUsing;
    private bool _isExternalSpell;
    private SpellData? _usingSpell;
    private WeaponBase? _selectedWeaponBase;
    private WeaponBase? _selectedWeaponTemplate;
    private WeaponBase? _activatedSpell;
    private SpellsConfig? _config;

    [Serialized] private bool _isAutoChangeWeapon = true;

    /// <summary>The collected pickups, oldest first.</summary>
    public IReadOnlyList<PickupType> Pickups => _spells;

    public WeaponBase? SelectedWeaponBase => _selectedWeaponBase.OrNull();

    public WeaponBase? SelectedWeaponTemplate => _selectedWeaponTemplate;

    public WeaponBase? ActivatedWeapon => _activatedSpell.OrNull();

    /// <summary>The spell the collector last chose from its pickups or was given as a start spell.</summary>
    public SpellData? UsingSpell => _usingSpell;

    /// <summary>Index of the crafted spell in use, in the list crafting searched; null for a start spell.</summary>
    public int? InventSpellIndex => _inventSpellIndex;

    /// <summary>The main weapon is a start spell (no crafted spell in use).</summary>
    public bool IsDefaultSpell => !_inventSpellIndex.HasValue;

    /// <summary>The fire control is held.</summary>
    public bool IsUsing => _isUsing;

    public bool IsExternalSpell => _isExternalSpell;

    public Transform WeaponParent => _weaponParent.OrNull() ?? Transform;

    public SpellsConfig Config => _config ??= SpellsConfig.Instance;

    /// <summary>Pickups collected beyond the recipe of the spell in use.</summary>
    public int LocalTear => _usingSpell is null ? 0 : _spells.Count - (_usingSpell.Data?.Craft.Length ?? 0);

    /// <summary>
    /// Off: pickups are collected and announced but never change the weapon. Setting it on while on re-selects the
    /// start spell (of the crafted weapon's element, else of the oldest pickup's) when there is one to re-select.
    /// </summary>
    public bool IsAutoChangeWeapon
    {
        get => _isAutoChangeWeapon;
        set
        {
            if (value && _isAutoChangeWeapon)
            {
                if (_inventSpellIndex.HasValue)
                {
                    if (SelectedWeaponBase?.AttachedSpell is { } spell) SetStartSpell(spell.MainType);
                }
                else if (_spells.Count > 0)
                {
                    SetStartSpell(_spells[0]);
                }
            }
            _isAutoChangeWeapon = value;
        }
    }

    protected override void OnCreated()
    {
        _config = SpellsConfig.Instance;
        damageable ??= GetComponent<Damageable>();
        if (damageable is null) Ctx.Log.Error($"SpellCollector on '{Name}' has no damageable: its weapons would have no team.");
    }

    /// <summary>Collects a pickup; while auto-change is on the main weapon becomes (again) the oldest pickup's start spell.</summary>
    public void TakePickup(PickupType spell)
    {
        _spells.Add(spell);
        OnTakePickup?.Invoke(spell);
        if (!_isAutoChangeWeapon) return;
        var data = SimpleFindUsingSpell(_usingSpell, _spells, Config.StartSpells, out var index);
        if (data is not null)
        {
            _usingSpell = data;
            if (SelectedWeaponBase is not null)
            {
                SelectSpell(data, index);
                // Whatever the selection's listeners left in place is the weapon told of the extra element.
                if (SelectedWeaponBase is { } weapon) AddCombination(data, weapon, spell);
            }
        }
        if (SelectedWeaponBase is null) SetStartSpell(spell);
    }

    /// <summary>Main weapon := a random start spell.</summary>
    public void SetStartSpell()
    {
        var spell = Config.StartSpells.RandomElement()
            ?? throw new InvalidOperationException("SpellsConfig has no start spells (_startSpells) to pick from.");
        SetStartSpell(spell);
    }

    /// <summary>Main weapon := the start spell of <paramref name="pickupType"/>.</summary>
    public void SetStartSpell(PickupType pickupType) => SetStartSpell(Config.GetStartSpell(pickupType));

    /// <summary>Main weapon := <paramref name="spell"/>, as a start spell.</summary>
    public void SetStartSpell(SpellData spell)
    {
        ArgumentNullException.ThrowIfNull(spell);
        _usingSpell = spell;
        _inventSpellIndex = null;
        SelectSpell(spell, null);
    }

    /// <summary>Main weapon := <paramref name="spell"/>, chosen from outside.</summary>
    public void SelectSpell(SpellData spell)
    {
        _isExternalSpell = true;
        SelectSpell(spell, null);
    }

    /// <summary>
    /// The selection step: an activated spell is held beside the main weapon (which becomes its element's start
    /// spell again); any other spell replaces the main weapon with a fresh, full one that fires at once if the
    /// control is held. <paramref name="indexInDefaultSpellConfig"/> marks a crafted spell.
    /// </summary>
    public void SelectSpell(SpellData spell, int? indexInDefaultSpellConfig)
    {
        ArgumentNullException.ThrowIfNull(spell);
        if (spell.IsActivateSpell)
        {
            SelectActivatedSpell(spell);
            return;
        }
        if (SelectedWeaponBase is { } old)
        {
            old.OnEndUse();
            old.OnBulletCountChange -= OnBulletCountChange;
            Destroy(old.GameObject);
        }
        _selectedWeaponTemplate = TemplateOf(spell);
        _inventSpellIndex = indexInDefaultSpellConfig;
        var weapon = CreateWeapon(_selectedWeaponTemplate, spell);
        _selectedWeaponBase = weapon;
        weapon.OnStartUse();
        weapon.OnBulletCountChange += OnBulletCountChange;
        if (_isUsing)
        {
            weapon.StartShot();
            OnShot?.Invoke(true);
        }
        OnWeaponChange?.Invoke(weapon);
    }

    private void SelectActivatedSpell(SpellData spell)
    {
        var main = SelectedWeaponBase?.AttachedSpell
            ?? throw new InvalidOperationException($"SpellCollector on '{Name}' cannot hold the activated spell '{spell}' without a main weapon.");
        SetStartSpell(Config.GetStartSpell(main.MainType));
        if (ActivatedWeapon is { } old)
        {
            old.OnEndUse();
            Destroy(old.GameObject);
        }
        var weapon = CreateWeapon(TemplateOf(spell), spell);
        weapon.OnStartUse();
        weapon.OnBulletCountChange += value => OnActivatedCountChange(weapon, value);
        _activatedSpell = weapon;
        OnSetActiveSpell?.Invoke(weapon);
    }

    private void OnActivatedCountChange(WeaponBase weapon, int value)
    {
        if (value > 0 || !ReferenceEquals(_activatedSpell, weapon)) return;
        Destroy(weapon.GameObject);
        _activatedSpell = null;
        OnSetActiveSpell?.Invoke(null);
    }

    private WeaponBase TemplateOf(SpellData spell)
        => spell.Data?.WeaponBaseTemplate.OrNull()
            ?? throw new InvalidOperationException($"Spell '{spell}' has no weapon template (_spellData._weaponBaseTemplate), so SpellCollector on '{Name}' cannot arm with it.");

    private WeaponBase CreateWeapon(WeaponBase template, SpellData spell)
    {
        var owner = damageable.OrNull()
            ?? throw new InvalidOperationException($"SpellCollector on '{Name}' has no damageable to give the weapon of '{spell}' a team.");
        var weapon = TemplateCreator.CreateFromTemplate(template, WeaponParent);
        weapon.Init(owner, spell);
        return weapon;
    }
}
