using System.Globalization;
using Gobble.Combat.Spells;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.UI;
using Gobble.Units;

namespace Gobble.UI;

/// <summary>
/// The spells on screen: the active spell's icon, name and ammunition, and the held pickups oldest first; the
/// panel shows only while something is held. Without a collector set it follows the player's.
/// </summary>
public sealed class SpellHud : Component
{
    public SpellCollector? _collector;

    /// <summary>Shown while a weapon or a pickup is held.</summary>
    public GameObject? _panel;

    public Image? _icon;

    /// <summary>Tinted with the element of the active spell.</summary>
    public Image? _badge;

    public Text? _name;

    public Text? _ammo;

    /// <summary>One slot per held pickup, oldest first; slots beyond the pickups held are hidden.</summary>
    public Image[] _pickupSlots = [];

    /// <summary>Colour of each element, by its number (water, fire, lightning).</summary>
    public Color[] _elementColors = [new(0.25f, 0.62f, 1f), new(1f, 0.45f, 0.12f), new(1f, 0.85f, 0.2f)];

    private SpellData? _shownSpell;
    private int _shownAmmo = int.MinValue;
    private int _shownPickups = -1;
    private int _shownPickupsHash;
    private bool _shownPanel = true;

    public SpellCollector? Collector => _collector.OrNull() ?? Player.Instance.OrNull()?.GetComponent<SpellCollector>();

    public Color ColorOf(PickupType element) => (int)element < _elementColors.Length ? _elementColors[(int)element] : Color.White;

    protected override void OnLateUpdate()
    {
        var collector = Collector;
        var weapon = collector?.SelectedWeaponBase;
        var spell = weapon?.AttachedSpell;
        var pickups = collector?.Pickups;
        int held = pickups?.Count ?? 0;
        ShowPanel(spell is not null || held > 0);
        if (!ReferenceEquals(spell, _shownSpell)) ShowSpell(spell);
        int ammo = weapon is null || spell is { IsInfinityAmmo: true } ? int.MinValue + 1 : weapon.BulletCount;
        if (ammo != _shownAmmo) ShowAmmo(ammo);
        int hash = 17;
        for (int i = 0; i < held; i++) hash = hash * 31 + (int)pickups![i];
        if (held != _shownPickups || hash != _shownPickupsHash) ShowPickups(pickups, held, hash);
    }

    private void ShowPanel(bool show)
    {
        if (show == _shownPanel) return;
        _shownPanel = show;
        if (_panel.IsAlive()) _panel.SetActive(show);
    }

    private void ShowSpell(SpellData? spell)
    {
        _shownSpell = spell;
        if (_icon.IsAlive())
        {
            _icon.Sprite = spell?.Icon;
            _icon.Enabled = spell?.Icon is not null;
        }
        if (_badge.IsAlive()) _badge.Color = spell is null ? new Color(1f, 1f, 1f, 0.25f) : ColorOf(spell.MainType);
        if (_name.IsAlive()) _name.Value = spell?.Name.ToUpperInvariant() ?? "";
    }

    private void ShowAmmo(int ammo)
    {
        _shownAmmo = ammo;
        if (!_ammo.IsAlive()) return;
        _ammo.Value = ammo == int.MinValue + 1 ? "" : Math.Max(0, ammo).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowPickups(IReadOnlyList<PickupType>? pickups, int held, int hash)
    {
        _shownPickups = held;
        _shownPickupsHash = hash;
        for (int i = 0; i < _pickupSlots.Length; i++)
        {
            var slot = _pickupSlots[i];
            if (!slot.IsAlive()) continue;
            bool used = i < held;
            slot.GameObject.SetActive(used);
            if (used) slot.Color = ColorOf(pickups![i]);
        }
    }
}
