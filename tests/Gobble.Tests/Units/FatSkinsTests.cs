/*
 * Checks when skins are unlocked by weight or by comparison with another unit, and how they
 * repaint a body's materials. Skin makes an entry with a kg threshold, PlayerWithSkins puts
 * entries on a player before its first frame, and Cloth reads material slot 0. Some tests change
 * the fat through AddFatPercentsInCount, after which the skins have been checked; others call
 * CheckSkinsUnlock or wait for the periodic check. An unlocked skin keeps its isUnlocked flag
 * until ResetToStart.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Units;

namespace Gobble.Tests.Units;

public sealed class FatSkinsTests : IDisposable
{
    private readonly FatFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Cloth, body and hair go to material slots 0, 1 and 2. A colour left null gives a null
    /// material, and that slot is not painted.
    /// </summary>
    private static SkinInfo Skin(int kg, Color cloth, Color? body = null, Color? hair = null) => new()
    {
        unlockAtKgsCount = kg,
        clothMat = new Material { Color = cloth, TexturePath = $"Textures/Cloth{kg}.png" },
        bodyMat = body is { } b ? new Material { Color = b } : null,
        hairMat = hair is { } h ? new Material { Color = h } : null,
    };

    /// <summary>
    /// Fat is a cloth colour here, while player.Fat is the unit's fat controller.
    /// </summary>
    private static readonly Color Thin = Color.Blue, Chubby = Color.Green, Fat = Color.Red;

    private Unit PlayerWithSkins(params SkinInfo[] skins)
    {
        var player = _f.BuildPlayer(Vector3.Zero, u => u.Skins!.humanSkinsInfos.AddRange(skins));
        _f.Frame();
        return player;
    }

    private static Color Cloth(Unit u) => u.Body.SharedMaterials[0].Color;

    /// <summary>
    /// Weight is 60 kg plus 5/6 kg per percent in whole kilos: 47 percents give 99 and miss the 100
    /// kg skin, 48 give exactly 100 and take it. At 108 percents one check unlocks all three skins,
    /// and the last one's paint is what remains.
    /// </summary>
    [Theory]
    // fat percents, expected cloth: 60 kg at 0 %, 100 kg at 48 %, 150 kg at 108 %
    [InlineData(0, "thin")]
    [InlineData(47, "thin")]
    [InlineData(48, "chubby")]
    [InlineData(107, "chubby")]
    [InlineData(108, "fat")]
    [InlineData(150, "fat")]
    public void SkinsFollowTheWeight_TheLaterInTheListPaintingOverTheEarlier(int percents, string expected)
    {
        var player = PlayerWithSkins(Skin(60, Thin), Skin(100, Chubby), Skin(150, Fat));
        player.Fat.AddFatPercentsInCount(percents, true);
        var colors = new Dictionary<string, Color> { ["thin"] = Thin, ["chubby"] = Chubby, ["fat"] = Fat };
        Assert.Equal(colors[expected], Cloth(player));
    }

    [Fact]
    public void At99Kg_TheNextMealTakesThe100KgSkin_AndThe150KgSkinWaits()
    {
        var player = PlayerWithSkins(Skin(60, Thin), Skin(100, Chubby), Skin(150, Fat));
        player.Fat.AddFatPercentsInCount(47, true);
        Assert.Equal(99, player.Fat.GetKgCountByPercents(47));
        var skins = player.Skins!.humanSkinsInfos;
        // The first skin is taken because 99 kg is past its 60 kg; a threshold counts as met when
        // the weight equals it, as the next step shows.
        Assert.Equal([true, false, false], skins.Select(s => s.isUnlocked));
        player.Fat.AddFatPercentsInCount(1, true);
        Assert.Equal([true, true, false], skins.Select(s => s.isUnlocked));
        Assert.Equal(Chubby, Cloth(player));
        Assert.Equal("Textures/Cloth100.png", player.Body.SharedMaterials[0].TexturePath);
    }

    [Fact]
    public void OnlyTheFatCounts_NotTheOverflow_AndTakenSkinsStay()
    {
        var player = PlayerWithSkins(Skin(185, Fat), Skin(190, Chubby));
        player.Fat.AddFatPercentsInCount(170, true);
        // 170 percents read 199 kg on the label, but the skins see 150 percents: 185 kg.
        Assert.Equal(Fat, Cloth(player));
        // The 190 kg skin would be unlocked if the 199 kg on the label counted.
        Assert.False(player.Skins!.humanSkinsInfos[1].isUnlocked);
        // The loss puts the weight back under 185 kg, yet the cloth stays because skins are not
        // taken away with weight.
        player.Fat.AddFatPercentsInCount(-100, true);
        Assert.Equal(Fat, Cloth(player));
    }

    [Fact]
    public void ASkinPaintsOnlyTheSlotsItSets_OnTheRenderersOwnCopies()
    {
        var shared = new Material { Name = "Shared", Color = Color.White };
        var player = PlayerWithSkins(Skin(60, Thin, hair: Color.Black));
        // One material instance fills slots 0 and 2. Painting it directly would leave both slots
        // the same colour and change the shared instance, whereas copies let slot 0 turn blue and
        // slot 2 black.
        player.Body.SharedMaterials = [shared, new Material { Color = Color.Gray }, shared];
        player.Fat.AddFatPercentsInCount(1, true);
        var m = player.Body.SharedMaterials;
        Assert.Equal([Thin, Color.Gray, Color.Black], m.Select(x => x.Color));
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void ARendererWithFewerSlots_IsPaintedSlotBySlot()
    {
        var player = PlayerWithSkins(Skin(60, Thin, body: Chubby, hair: Color.Black));
        // With a single slot the body and hair colours have nowhere to go; they are passed over
        // without an error, and the skin still counts as unlocked.
        player.Body.SharedMaterials = [new Material()];
        player.Fat.AddFatPercentsInCount(1, true);
        Assert.Equal(Thin, Cloth(player));
        Assert.Single(player.Body.SharedMaterials);
        Assert.True(player.Skins!.humanSkinsInfos[0].isUnlocked);
        Assert.Empty(_f.Log.Errors);
    }

    [Fact]
    public void UnlockAndSetupSkin_AppliesOnce_UnlessAskedToIgnoreThat()
    {
        var player = PlayerWithSkins();
        var skin = Skin(0, Thin);
        skin.UnlockAndSetupSkin(player.Body, false);
        // Recolouring the slot by hand makes a repaint visible: if the next call painted again,
        // the cloth would be back to the thin colour.
        player.Body.SharedMaterials[0].Color = Fat;
        skin.UnlockAndSetupSkin(player.Body, false);
        Assert.Equal(Fat, Cloth(player));
        skin.UnlockAndSetupSkin(player.Body, true);
        Assert.Equal(Thin, Cloth(player));
    }

    [Fact]
    public void AUnitSkin_IsTakenOnceThePlayerOutweighsTheUnit_AndStays()
    {
        var player = _f.BuildPlayer(Vector3.Zero);
        var rival = _f.BuildEnemy("Rival", new Vector3(4f, 0f, 0f));
        _f.Frame();
        rival.Fat.fatPercents = 30;
        // The condition is left at its default, which asks for the unit to weigh less than the
        // player.
        var skin = new SkinInfo { isCustomConditionUsed = true, connectedUnitInfo = rival.Info, clothMat = new Material { Color = Fat } };
        var skins = _f.Game.Build("RivalSkins", go =>
        {
            var changer = go.AddComponent<HumanSkinChanger>();
            changer.skinnedMeshRenderer = rival.Body;
            changer.isAutoUpdateEnabled = true;
            changer.humanSkinsInfos.Add(skin);
        });
        _f.Seconds(0.5f);
        Assert.False(skin.isUnlocked);
        // One percent above the rival's 30 is enough, and the periodic check picks it up within
        // the quarter second.
        player.Fat.fatPercents = 31;
        _f.Seconds(0.25f);
        Assert.True(skin.isUnlocked);
        Assert.Equal(Fat, rival.Body.SharedMaterials[0].Color);
        // The rival now outweighs the player again, so the condition no longer holds, but a taken
        // skin stays.
        rival.Fat.fatPercents = 90;
        _f.Seconds(0.5f);
        Assert.Equal(Fat, rival.Body.SharedMaterials[0].Color);
    }

    /// <summary>
    /// The player counts as 30 + 10 = 40. A unit at 40 meets neither condition, because both
    /// comparisons are strict.
    /// </summary>
    [Theory]
    [InlineData(CUSTOM_CHANGE_CONDTION.WEIGHT_LESS_THAN_PLAYER, 20, true)]
    [InlineData(CUSTOM_CHANGE_CONDTION.WEIGHT_LESS_THAN_PLAYER, 40, false)]
    [InlineData(CUSTOM_CHANGE_CONDTION.WEIGHT_LARGE_THAN_PLAYER, 40, false)]
    [InlineData(CUSTOM_CHANGE_CONDTION.WEIGHT_LARGE_THAN_PLAYER, 41, true)]
    public void CustomConditions_CompareFatPlusOverflow(CUSTOM_CHANGE_CONDTION condition, int unitFat, bool taken)
    {
        var player = _f.BuildPlayer(Vector3.Zero);
        var rival = _f.BuildEnemy("Rival", new Vector3(4f, 0f, 0f));
        _f.Frame();
        player.Fat.fatPercents = 30;
        player.Fat.additPercents = 10;
        rival.Fat.fatPercents = unitFat;
        var skin = new SkinInfo { isCustomConditionUsed = true, customChangeCondition = condition, connectedUnitInfo = rival.Info };
        player.Skins!.humanSkinsInfos.Add(skin);
        // The weight passed is 0 in each case, so the outcome comes from the condition and not
        // from a kg threshold.
        player.Skins.CheckSkinsUnlock(0);
        Assert.Equal(taken, skin.isUnlocked);
    }

    [Fact]
    public void ACustomSkinWithoutItsUnit_StopsTheCheckWithAnError()
    {
        var player = PlayerWithSkins(Skin(60, Thin), new SkinInfo { isCustomConditionUsed = true }, Skin(60, Chubby));
        player.Skins!.CheckSkinsUnlock(70);
        // The third skin's 60 kg is met by the 70 passed in, so its false flag shows that the
        // check ended at the faulty entry. The skin before it stays taken.
        Assert.Equal([true, false, false], player.Skins.humanSkinsInfos.Select(s => s.isUnlocked));
        Assert.True(_f.Log.Contains(LogLevel.Error, "skinInfo connectedUnitInfo = null"));
    }

    [Fact]
    public void ThePeriodicCheck_PassesZeroKg_SoOnlyThresholdsOfZeroOrLessAreTaken()
    {
        // The player weighs 60 kg, enough for both thresholds; the second stays locked because the
        // check compares with 0.
        var player = PlayerWithSkins(Skin(0, Thin), Skin(1, Fat));
        player.Skins!.isAutoUpdateEnabled = true;
        _f.Seconds(0.25f);
        Assert.Equal([true, false], player.Skins.humanSkinsInfos.Select(s => s.isUnlocked));
    }

    [Fact]
    public void ResetToStart_BringsBackTheLookBeforeAnySkin_AndTheSkinsAreTakenAgain()
    {
        var player = PlayerWithSkins(Skin(60, Thin), Skin(100, Chubby), Skin(150, Fat));
        var startLook = player.Body.Materials[0].Color;
        // 120 percents make 160 kg, which takes all three skins.
        player.Fat.AddFatPercentsInCount(120, true);
        Assert.Equal(Fat, player.Body.Materials[0].Color);

        player.Skins!.ResetToStart();
        Assert.Equal(startLook, player.Body.Materials[0].Color);
        Assert.All(player.Skins.humanSkinsInfos, s => Assert.False(s.isUnlocked));

        // Resetting the skins is followed by resetting the fat, so that 48 percents count from
        // zero and give 100 kg. On top of the earlier 120 they would unlock the 150 kg skin again.
        player.Fat.ResetToStart();
        player.Fat.AddFatPercentsInCount(48, true);
        Assert.Equal(Chubby, player.Body.Materials[0].Color);
    }
}
