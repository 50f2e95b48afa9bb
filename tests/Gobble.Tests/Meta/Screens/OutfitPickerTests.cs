/*
 * Drives OutfitPicker against a PlayerSkins with three sets, checking stepping, buying and what
 * happens when the row goes away. Outfits() builds the sets and fills _pieces, Picker() builds the
 * row with its texts and button wired by hand, and both run a frame before returning. Where a test
 * needs sets, it calls Outfits() first, so they exist when the row starts up. Results are read
 * from the active pieces, the coin balance and GlobalParameters.SkinID.
 */
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.Meta;
using Gobble.Meta.Screens;
using Gobble.Tests.Gameplay;
using Gobble.Units.Skins;

namespace Gobble.Tests.Meta.Screens;

public sealed class OutfitPickerTests : IDisposable
{
    private readonly GameFixture _f = new();
    private readonly Currency _coins = new() { Name = "Coins" };
    private readonly List<GameObject> _pieces = new();

    public void Dispose() => _f.Dispose();

    // Sets 10 "Sport" (open), 20 "Royal" (locked, 300 coins), 30 "Party" (locked, 50 coins), one piece each.
    private PlayerSkins Outfits()
    {
        PlayerSkins? skins = null;
        _f.Build("Player", g =>
        {
            skins = g.AddComponent<PlayerSkins>();
            foreach (var (id, name, locked, price) in new[] { (10, "Sport", false, 0), (20, "Royal", true, 300), (30, "Party", true, 50) })
            {
                var piece = _f.Build(name + " piece", _ => { }, g.Transform);
                _pieces.Add(piece);
                skins.allDeactivateObjects.Add(piece);
                skins.containers.Add(new SkinContainer { ID = id, Name = name, isStartLocked = locked, price = price, skinPack = [new SkinPartContainer { go = piece }] });
            }
        });
        _f.Frame();
        return skins!;
    }

    private OutfitPicker Picker()
    {
        OutfitPicker? picker = null;
        _f.Build("Outfit row", g =>
        {
            picker = g.AddComponent<OutfitPicker>();
            picker._name = g.AddComponent<Text>();
            picker._currency = _coins;
            // The callback stores the text while Build returns the object around it, so one call
            // fills both the group and its label.
            picker._priceGroup = _f.Build("Price", p => picker._priceText = p.AddComponent<Text>(), g.Transform);
            picker._buyButton = _f.Build("Buy", b => b.AddComponent<Button>(), g.Transform).GetComponent<Button>();
        });
        _f.Frame();
        return picker!;
    }

    private string[] Shown() => _pieces.Where(p => p.ActiveSelf).Select(p => p.Name).ToArray();

    [Fact]
    public void SteppingToALockedSet_PreviewsItWithItsPrice_AndBuyingPaysUnlocksAndWearsIt()
    {
        var outfits = Outfits();
        var picker = Picker();
        // 120 lies between the two prices, so the same purse must refuse "Royal" (300) and pay for
        // "Party" (50), leaving 70.
        _coins.Count = 120;

        picker.Next();
        Assert.Equal(("Royal", "300", false), (picker._name!.Value, picker._priceText!.Value, picker._buyButton!.Interactable));
        picker.Buy();
        Assert.Equal(120, _coins.Count);

        picker.Next();
        Assert.Equal(["Party piece"], Shown());
        Assert.True(picker._buyButton.Interactable);
        // Stepping only previews: the piece on show is already "Party" while the stored choice is
        // still set 10.
        Assert.Equal(10, GlobalParameters.SkinID);

        picker.Buy();

        Assert.Equal(70, _coins.Count);
        Assert.False(outfits.containers[2].isLocked);
        Assert.Equal(30, GlobalParameters.SkinID);
        Assert.False(picker._priceGroup!.ActiveSelf);
    }

    [Fact]
    public void ClosingOnALockedPreview_PutsTheChosenSetBack()
    {
        var outfits = Outfits();
        var picker = Picker();
        // Stepping back from the first set wraps round to the last one, which is locked and so is
        // only a preview.
        picker.Previous();
        Assert.Equal(["Party piece"], Shown());

        Component.Destroy(picker.GameObject);
        _f.Frame();

        Assert.Equal(0, outfits.selectedIndex);
        Assert.Equal(10, GlobalParameters.SkinID);
    }

    [Fact]
    public void WithoutOutfitSetsInTheScene_TheRowHides()
    {
        // Outfits() is left out on purpose, so the picker starts with no PlayerSkins to list.
        var picker = Picker();

        Assert.False(picker.GameObject.ActiveSelf);
    }
}
