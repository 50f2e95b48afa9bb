using Gobble.Device;
using Gobble.Sound;

namespace Gobble.Meta.Shop;

/// <summary>Buying from the shop with its feedback.</summary>
public static class ShopHandler
{
    public const string UpgradeSound = "Upgrade_Successful";

    /// <summary>Buys <paramref name="item"/>; a purchase gives a short peek vibration and the upgrade sound, a failure nothing.</summary>
    public static bool TryBuy(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!item.TryBuy()) return false;
        Vibration.VibratePeek();
        SoundPlayer.PlaySoundFx(UpgradeSound);
        return true;
    }
}
