/*
 * PriceVisualizers.ShowPrice asks CanShowPrice first, then activates this element and calls Show.
 * Whether the price can be paid is decided by the caller and only picks the colour here.
 */
using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta.Prices;

namespace Gobble.Meta.Views;

/// <summary>Shows a currency price: its count, coloured by whether it can be paid, beside the currency's icon.</summary>
public sealed class CurrencyPriceVisualizer : PriceVisualizerBase
{
    public Text? _text;

    public Image? _icon;

    [Serialized] private Color _canBuyColor = Color.White;

    [Serialized] private Color _cannotBuyColor = Color.Red;

    public override bool CanShowPrice(IPrice? price) => price is CurrencyPrice;

    public override void Show(IPrice? price, bool canBuy)
    {
        // A null price or one of another kind leaves the label and icon untouched.
        if (price is not CurrencyPrice currencyPrice) return;
        if (_text.IsAlive())
        {
            _text.Value = currencyPrice.Count.ToString(CultureInfo.InvariantCulture);
            _text.Color = canBuy ? _canBuyColor : _cannotBuyColor;
        }
        // A price without a currency sets a null sprite, so the previous icon does not linger.
        if (_icon.IsAlive()) _icon.Sprite = currencyPrice.Currency?.ShopIcon;
    }
}
