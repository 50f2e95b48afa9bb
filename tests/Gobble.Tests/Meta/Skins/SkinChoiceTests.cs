/*
 * Checks how SkinsManager keeps the worn skin apart from the one being tried on, and how skins get
 * opened. SkinVariant components on test objects switch those objects on or off as the choice
 * changes, and they are given a frame before they are first read. In _w.Skins the first index is
 * the skin and the second its visual variant, while SkinsManager counts by skin only. The stored
 * record shows what would survive a restart.
 */
using Gobble.Engine;
using Gobble.Meta;
using Gobble.Meta.Rewards;
using Gobble.Meta.Skins;
using Gobble.Meta.Unlocks;

namespace Gobble.Tests.Meta.Skins;

public sealed class SkinChoiceTests : IDisposable
{
    private readonly SkinWorld _w = new(skins: 4, startIndex: 0);

    public void Dispose() => _w.Dispose();

    // One object per skin of the first variant, each carrying a SkinVariant.
    private GameObject[] Pieces() => Enumerable.Range(0, 4)
        .Select(i => _w.F.Build("Piece " + i, g => g.AddComponent<SkinVariant>()._attachedSkin = _w.Skins[i, 0]))
        .ToArray();

    private static bool[] Shown(GameObject[] pieces) => pieces.Select(p => p.ActiveSelf).ToArray();

    [Fact]
    public void PickingALockedSkin_OnlyTriesItOn_AndNeverStoresItAsWorn()
    {
        var pieces = Pieces();
        _w.F.Frame();
        Assert.Equal([true, false, false, false], Shown(pieces));

        // Skin 3 was never opened, so selecting it falls back to a preview: its piece shows, but
        // the worn index and the record stay at 0.
        new SkinSelect { Skin = _w.Skins[3, 0] }.Select();

        Assert.Equal([false, false, false, true], Shown(pieces));
        Assert.Equal(0, SkinsManager.SelectedSkinIndex);
        Assert.Contains("\"SelectedIndex\":0", _w.StoredRecord);

        SkinsManager.ClearPreview();
        Assert.Equal([true, false, false, false], Shown(pieces));
    }

    [Fact]
    public void PickingAnOpenSkin_WearsIt_AndEndsATryOn()
    {
        var pieces = Pieces();
        _w.F.Frame();
        SkinsManager.OpenSkin(2);
        // Picks the skin through its second variant, yet the piece of the first one must show: the
        // choice is by skin, and the current visual decides the variant.
        var select = new SkinSelect { Skin = _w.Skins[2, 1] };
        // A try-on of another skin is running when the pick happens, so the pick has to end it as
        // well as change the worn skin.
        SkinsManager.Preview(3);

        select.Select();

        Assert.True(select.IsSelected());
        Assert.True(select.IsOwned());
        Assert.Null(SkinsManager.PreviewIndex);
        Assert.Equal([false, false, true, false], Shown(pieces));
        Assert.Contains("\"SelectedIndex\":2", _w.StoredRecord);
    }

    [Fact]
    public void SwitchingTheVisualVariant_ShowsTheWornSkinsPieceOfThatVariant()
    {
        // Both pieces belong to the worn skin 0, one for each variant, so only the visual can
        // decide which is active.
        var bright = _w.F.Build("Bright", g => g.AddComponent<SkinVariant>()._attachedSkin = _w.Skins[0, 0]);
        var pastel = _w.F.Build("Pastel", g => g.AddComponent<SkinVariant>()._attachedSkin = _w.Skins[0, 1]);
        _w.F.Frame();
        Assert.Equal((true, false), (bright.ActiveSelf, pastel.ActiveSelf));

        VisualManager.NextVisual();

        Assert.Equal((false, true), (bright.ActiveSelf, pastel.ActiveSelf));
    }

    [Fact]
    public void TheSkinReward_OpensTheSkinOfAnyVariant_AndAChestGrantsCoinsThenTheSkin()
    {
        // The chest names the second variant of skin 3, but the whole skin must open.
        var chest = new ChestReward { Rewards = [new CurrencyReward { Currency = _w.Coins, Count = 10 }, new UnlockSkin { SkinData = _w.Skins[3, 1] }] };

        chest.TakeReward();

        Assert.Equal(10, _w.Coins.Count);
        Assert.True(SkinsManager.IsSkinOpen(3));
        // A reward with no skin set has to fail with a message naming the empty field, not pass
        // unnoticed.
        Assert.Equal("UnlockSkin has no skin (field SkinData)", Assert.Throws<InvalidOperationException>(() => new UnlockSkin().TakeReward()).Message);
    }

    [Fact]
    public void ProgressSkins_OpenOnceTheirLevelsArePassed_AndTheNextOnesProgressIsStored()
    {
        // Copies a skin's variants into a new entry that opens at the given number of levels.
        // Skins 0 and 1 keep their entries, so they have no such condition.
        static SkinInfo At(SkinInfo info, float levels) => new()
        {
            SkinVariantsByVisual = info.SkinVariantsByVisual,
            UnlockConditions = [new CheckTrackingVariable { Variable = new TrackingVariable { Key = "Level Passed" }, TrackingType = Gobble.Meta.TrackingType.Max, Target = levels }],
        };
        var infos = _w.Config.UnlockedSkinsByGameProgress;
        infos[2] = At(infos[2], 3);
        infos[3] = At(infos[3], 6);
        VariableTracker.UpdateValue("Level Passed", 2);

        Assert.Empty(SkinsManager.CheckProgressUnlocks());
        // With 2 of the 3 levels needed for skin 2, progress is 2/3 and one level is left.
        Assert.Equal(2f / 3f, SkinsManager.NextSkinProgress, 4);
        Assert.Equal(1, SkinsManager.LevelsToGo(infos[2], "Level Passed"));

        // 4 is past the target of 3 but short of 6, so only skin 2 opens, and progress now counts
        // towards skin 3 as 4/6.
        VariableTracker.UpdateValue("Level Passed", 4);

        Assert.Equal([2], SkinsManager.CheckProgressUnlocks());
        Assert.True(SkinsManager.IsSkinOpen(2));
        Assert.False(SkinsManager.IsSkinOpen(3));
        Assert.Equal(4f / 6f, SkinsManager.NextSkinProgress, 4);
        Assert.False(SkinsManager.IsSkinOpen(1), "a skin sold for coins never opens by progress");
    }
}
