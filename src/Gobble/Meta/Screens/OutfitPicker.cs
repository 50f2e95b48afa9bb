using System.Globalization;
using Gobble.Device;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.Sound;
using Gobble.Units.Skins;

namespace Gobble.Meta.Screens;

/// <summary>
/// The outfit row of the skins popup: steps through the player's outfit sets (hats and the like), shows a locked
/// set as a preview with its coin price, and buys it. Closing the popup on a preview puts the chosen set back.
/// </summary>
public sealed class OutfitPicker : Component
{
    public Text? _name;

    /// <summary>The price of a locked set; hidden for an open one.</summary>
    public GameObject? _priceGroup;

    public Text? _priceText;

    /// <summary>Buys the shown locked set.</summary>
    public Button? _buyButton;

    /// <summary>Shown for the set the player wears.</summary>
    public GameObject? _worn;

    /// <summary>What outfit sets are paid with.</summary>
    public Currency? _currency;

    [Serialized] private Color _canBuyColor = Color.White;

    [Serialized] private Color _cannotBuyColor = new(1f, 0.45f, 0.45f, 1f);

    private static PlayerSkins? Outfits => PlayerSkins.Instance.OrNull();

    protected override void OnStart() => Refresh();

    protected override void OnDestroyed() => PutBackChosen();

    public void Next()
    {
        Outfits?.NextSkin();
        Refresh();
    }

    public void Previous()
    {
        Outfits?.PreviousSkin();
        Refresh();
    }

    /// <summary>Buys the shown set when it is locked and affordable, and wears it.</summary>
    public void Buy()
    {
        var outfits = Outfits;
        if (outfits?.GetSkinData(out _) is not { isLocked: true } set || _currency is null) return;
        if (_currency.Count < set.price) return;
        _currency.Add(-set.price);
        set.isLocked = false;
        outfits.UpdateSelected();
        Vibration.VibratePeek();
        SoundPlayer.PlaySoundFx(SkinsPopup.BuySound);
        Refresh();
    }

    public void Refresh()
    {
        // A scene whose player has no outfit sets has nothing for this row to show.
        if (Outfits is null)
        {
            GameObject.SetActive(false);
            return;
        }
        var set = Outfits.GetSkinData(out _);
        if (_name.IsAlive()) _name.Value = set?.Name ?? "";
        bool locked = set is { isLocked: true };
        bool affordable = locked && _currency is not null && _currency.Count >= set!.price;
        if (_priceGroup.IsAlive()) _priceGroup.SetActive(locked);
        if (_priceText.IsAlive() && set is not null)
        {
            _priceText.Value = set.price.ToString(CultureInfo.InvariantCulture);
            _priceText.Color = affordable ? _canBuyColor : _cannotBuyColor;
        }
        if (_buyButton.IsAlive())
        {
            _buyButton.GameObject.SetActive(locked);
            _buyButton.Interactable = affordable;
        }
        if (_worn.IsAlive()) _worn.SetActive(set is not null && !locked);
    }

    // A locked set shown as a preview is not what the player wears once the popup goes.
    private static void PutBackChosen()
    {
        var outfits = Outfits;
        if (outfits?.GetSkinData(out _) is not { isLocked: true }) return;
        int chosen = outfits.containers.FindIndex(c => c.ID == GlobalParameters.SkinID);
        outfits.selectedIndex = Math.Max(0, chosen);
        outfits.UpdateSelected();
    }
}
