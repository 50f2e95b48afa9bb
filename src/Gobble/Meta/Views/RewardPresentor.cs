using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.Meta.Views;

/// <summary>Shows a currency reward: its count in a format ("x25") and the currency's icon. Other kinds leave it as it is.</summary>
public sealed class RewardPresentor : Component
{
    public Text? _countText;

    public Image? _currencyIcon;

    [Serialized] private string _countTextFormat = "x{0}";

    public void UpdateView(IReward? reward)
    {
        if (reward is not CurrencyReward currencyReward) return;
        if (_countText.IsAlive()) _countText.Value = string.Format(CultureInfo.InvariantCulture, _countTextFormat, currencyReward.Count);
        if (_currencyIcon.IsAlive()) _currencyIcon.Sprite = currencyReward.Currency?.ShopIcon;
    }
}
