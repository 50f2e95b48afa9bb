using Gobble.Engine;

namespace Gobble.Units;

public sealed partial class FatController
{
    // Only the fat itself counts for the skins, not the overflow.
    private void CheckPlayerSkins()
    {
        var changer = PlayerInfo.Instance.OrNull()?.humanSkinChanger.OrNull();
        changer?.CheckSkinsUnlock(GetKgCountByPercents(fatPercents));
    }
}
