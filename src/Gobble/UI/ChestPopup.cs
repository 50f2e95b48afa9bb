using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>A chest placeholder: only its advertising hook does anything, and that only logs.</summary>
public sealed class ChestPopup : Popup
{
    public Text? _keyCountText;

    public Text? _coinsCountText;

    public Text? _addKeysCountText;

    public GameObject? _nextButton;

    public GameObject? _adsButton;

    public double startKeysCount;

    public void ADSAddKey() => Ctx.Log.Info("Invoke ADS");
}
