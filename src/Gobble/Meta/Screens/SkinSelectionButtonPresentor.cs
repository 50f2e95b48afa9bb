using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta.Skins;
using Gobble.Meta.Views;

namespace Gobble.Meta.Screens;

/// <summary>
/// The skins popup's main button: the price of a closed skin, "select" for an open one, "selected" for the worn
/// one, and how many levels are left for a skin the game hands out for progress.
/// </summary>
public sealed class SkinSelectionButtonPresentor : Component
{
    public Text? _text;

    public PricePresentor? _price;

    public string _selectText = "SELECT";

    public string _selectedText = "SELECTED";

    /// <summary>For a closed progress skin: {0} is the number of levels still to pass.</summary>
    public string _levelsText = "PASS {0} MORE";

    /// <summary>The button itself; not pressable for the worn skin or a progress skin.</summary>
    public Button? _button;

    public void UpdateView(int skinIndex)
    {
        var config = SkinsConfig.Instance;
        if (!config.Contains(skinIndex)) return;
        var info = config.UnlockedSkinsByGameProgress[skinIndex];
        bool open = SkinsManager.IsSkinOpen(skinIndex);
        bool worn = open && SkinsManager.SelectedSkinIndex == skinIndex;
        if (!open && !info.IsProgressSkin)
        {
            var price = config.GetSkin(skinIndex).ShopDefaultPrice;
            ShowPrice(true);
            if (_text.IsAlive()) _text.Value = "";
            if (_price.IsAlive()) _price.UpdateView(price);
            SetPressable(price is not null && price.IsCanBuy());
            return;
        }
        ShowPrice(false);
        if (_text.IsAlive())
        {
            _text.Value = open
                ? worn ? _selectedText : _selectText
                : string.Format(CultureInfo.InvariantCulture, _levelsText, Math.Max(1, SkinsManager.LevelsToGo(info, config.LevelPassedVariable.Key)));
        }
        SetPressable(open && !worn);
    }

    private void ShowPrice(bool shown)
    {
        if (_price.IsAlive()) _price.GameObject.SetActive(shown);
    }

    private void SetPressable(bool pressable)
    {
        if (_button.IsAlive()) _button.Interactable = pressable;
    }
}
