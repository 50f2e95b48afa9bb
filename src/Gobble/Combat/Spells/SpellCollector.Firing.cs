using Gobble.Engine;

namespace Gobble.Combat.Spells;

public sealed partial class SpellCollector
{
    /// <summary>The fire control is pressed: the main weapon fires.</summary>
    public void StartUse()
    {
        if (SelectedWeaponBase is not { } weapon || _isUsing) return;
        weapon.StartShot();
        OnShot?.Invoke(true);
        _isUsing = true;
    }

    /// <summary>The fire control is released. Without a main weapon the control stays held for the next one.</summary>
    public void EndUse()
    {
        if (SelectedWeaponBase is not { } weapon || !_isUsing) return;
        weapon.EndShot();
        OnShot?.Invoke(false);
        _isUsing = false;
    }

    /// <summary>Fires the activated spell, if one is held.</summary>
    public void InvokeActivatedSpell() => ActivatedWeapon?.StartShot();

    /// <summary>Destroys the activated weapon, if one is held.</summary>
    public void RemoveActivationSpell()
    {
        if (ActivatedWeapon is { } weapon) Destroy(weapon.GameObject);
    }

    /// <summary>
    /// The main weapon's new ammunition. At 0 or below the weapon and the oldest pickup go; when another pickup is
    /// left to take over (and auto-change is on) that happens silently and its start spell fires on at once,
    /// otherwise firing is announced over and the weapon gone.
    /// </summary>
    public void OnBulletCountChange(int value)
    {
        if (value > 0)
        {
            OnWeaponShot?.Invoke();
            return;
        }
        // Only a replacement may make the change unseen: without one, listeners must learn the weapon is gone.
        bool replaced = _spells.Count > 1 && _isAutoChangeWeapon;
        RemoveSpell(isSilentRemove: replaced);
        OnWeaponShot?.Invoke();
        if (_spells.Count > 0 && _isAutoChangeWeapon) SetStartSpell(_spells[0]);
    }

    /// <summary>Drops the main weapon and the oldest pickup; a silent removal announces neither.</summary>
    public void RemoveSpell(bool isSilentRemove)
    {
        if (SelectedWeaponBase is not { } weapon) return;
        weapon.OnBulletCountChange -= OnBulletCountChange;
        Destroy(weapon.GameObject);
        if (_isUsing && !isSilentRemove) OnShot?.Invoke(false);
        _usingSpell = null;
        _selectedWeaponBase = null;
        _selectedWeaponTemplate = null;
        _inventSpellIndex = null;
        if (_spells.Count > 0)
        {
            var oldest = _spells[0];
            _spells.RemoveAt(0);
            OnRemovePickup?.Invoke(oldest);
        }
        if (!isSilentRemove || _isExternalSpell) OnWeaponChange?.Invoke(null);
        _isExternalSpell = false;
    }

    /// <summary>Drops every pickup (announcing each, oldest first) and the main weapon.</summary>
    public void RemoveAllSpells()
    {
        foreach (var pickup in _spells.ToArray()) OnRemovePickup?.Invoke(pickup);
        _spells.Clear();
        RemoveSpell(isSilentRemove: false);
    }
}
