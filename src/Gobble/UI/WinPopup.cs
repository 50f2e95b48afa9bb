using Gobble.Meta;

namespace Gobble.UI;

/// <summary>The popup shown after a won level, with the currency earned.</summary>
public sealed class WinPopup : Popup
{
    private CurrencyReward? _reward;

    public CurrencyReward? Reward => _reward;

    /// <summary>Keeps the reward to show; it was added to the currency while it was collected.</summary>
    public void Initialize(CurrencyReward reward) => _reward = reward;
}
