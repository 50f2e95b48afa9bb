using Gobble.Device;
using Gobble.Engine;
using Gobble.Meta.Skins;
using Gobble.Sound;

namespace Gobble.Meta.Screens;

public sealed partial class SkinsPopup
{
    public const string BuySound = "Upgrade_Successful";

    /// <summary>Picks a skin: shows it large and tries it on the player; nothing is stored.</summary>
    public void ClickToSkinIndex(int index)
    {
        if (!SkinsConfig.Instance.Contains(index)) return;
        _selectedSkinIndex = index;
        SkinsManager.Preview(index);
        ShowPicked();
    }

    /// <summary>
    /// Wears the picked skin when it is open; buys it first with its shop price when it is not. A skin the game hands
    /// out for progress, or one the player cannot pay for, is not bought.
    /// </summary>
    public void BuyButton()
    {
        var config = SkinsConfig.Instance;
        int index = _selectedSkinIndex;
        if (!config.Contains(index)) return;
        if (!SkinsManager.IsSkinOpen(index))
        {
            if (config.UnlockedSkinsByGameProgress[index].IsProgressSkin) return;
            var price = config.GetSkin(index).ShopDefaultPrice;
            // A skin with no shop price is not for sale.
            if (price is null || !price.IsCanBuy()) return;
            price.Buy();
            SkinsManager.OpenSkin(index);
            Vibration.VibratePeek();
            SoundPlayer.PlaySoundFx(BuySound);
        }
        SkinsManager.SelectedSkinIndex = index;
        ShowPicked();
    }

    /// <summary>Refreshes the large view, the button and every element's lock and worn marks.</summary>
    public void ShowPicked()
    {
        var config = SkinsConfig.Instance;
        int worn = SkinsManager.SelectedSkinIndex;
        foreach (var element in _skins)
            if (element.IsAlive()) element.UpdateState(SkinsManager.IsSkinOpen(element.SkinIndex), element.SkinIndex == worn);
        if (!config.Contains(_selectedSkinIndex)) return;
        if (_selected.IsAlive())
        {
            _selected.UpdateView(config.GetSkin(_selectedSkinIndex));
            _selected.UpdateState(SkinsManager.IsSkinOpen(_selectedSkinIndex), _selectedSkinIndex == worn);
        }
        if (_buttonView.IsAlive()) _buttonView.UpdateView(_selectedSkinIndex);
        if (_pricePresentor.IsAlive())
        {
            var price = SkinsManager.IsSkinOpen(_selectedSkinIndex) ? null : config.GetSkin(_selectedSkinIndex).ShopDefaultPrice;
            _pricePresentor.GameObject.SetActive(price is not null);
            if (price is not null) _pricePresentor.UpdateView(price);
        }
        var picked = _skins.Find(e => e.SkinIndex == _selectedSkinIndex);
        if (picked?.Selection is { Context: { } context } selection && !ReferenceEquals(context.PreviewSelected, selection)) context.Select(selection);
    }
}
