/*
 * Checks how SkinsManager keeps the opened skins, the worn skin and the progress to the next one,
 * both through its members and as JSON text in the preferences. Each test gets its own world of
 * six skins with start index 2, so 2 is the fallback throughout. The record is created on first
 * use, so a test that plants a stored record does it before calling the manager. The last test
 * covers the lookups of SkinsConfig itself.
 */
using Gobble.Meta.Skins;

namespace Gobble.Tests.Meta.Skins;

public sealed class SkinsManagerTests : IDisposable
{
    private readonly SkinWorld _w = new(skins: 6, startIndex: 2);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void FirstUse_StoresTheStartSkinOpenAndWorn_WithNoProgress_AtOnce()
    {
        Assert.Null(_w.StoredRecord);

        // This query is the first use: it answers for skin 0 and also makes the start record and
        // writes it.
        Assert.False(SkinsManager.IsSkinOpen(0));

        Assert.Equal("{\"OpenedIndexes\":[2],\"NextItemProgress\":0,\"SelectedIndex\":2}", _w.StoredRecord);
        Assert.True(SkinsManager.IsSkinOpen(2));
        Assert.Equal(2, SkinsManager.SelectedSkinIndex);
        Assert.Same(_w.Skins[2, 0], SkinsManager.SelectedSkin);
        // One skin is open here, so a total of 1 counts as complete and 2 does not.
        Assert.True(SkinsManager.IsAllSkinOpened(1));
        Assert.False(SkinsManager.IsAllSkinOpened(2));
    }

    [Fact]
    public void OpeningASkinTwice_KeepsItOnce_InOpeningOrder()
    {
        SkinsManager.OpenSkin(5);
        SkinsManager.OpenSkin(5);
        SkinsManager.OpenSkin(0);

        // The start skin leads because the first use put it there, and 0 comes last because the
        // list is not sorted.
        Assert.Equal([2, 5, 0], SkinsManager.Record.OpenedIndexes);
        Assert.Contains("\"OpenedIndexes\":[2,5,0]", _w.StoredRecord);
    }

    [Fact]
    public void WearingASkin_StoresIt_AndTellsTheNewSkin_OfTheSelectedVariant()
    {
        // The second variant is chosen so that the event has to carry S4v1; a lookup that ignored
        // the variant would report S4.
        VisualManager.SelectedVisual = _w.Visuals[1];
        var told = new List<SkinData>();
        SkinsManager.SelectedSkinChange += told.Add;

        SkinsManager.SelectedSkinIndex = 4;

        Assert.Equal([_w.Skins[4, 1]], told);
        Assert.Contains("\"SelectedIndex\":4", _w.StoredRecord);
        // Six skins give the valid range 0 to 5, so 6 is the first index refused, and the refusal
        // leaves 4 worn.
        Assert.Throws<ArgumentOutOfRangeException>(() => SkinsManager.SelectedSkinIndex = 6);
        Assert.Equal(4, SkinsManager.SelectedSkinIndex);
    }

    [Theory]
    // stored selection -> worn skin read: one the configuration no longer has falls back to the start skin
    [InlineData(3, 3)]
    [InlineData(6, 2)]
    [InlineData(40, 2)]
    [InlineData(-1, 2)]
    public void AStoredSelection_OutsideTheConfiguration_ReadsAsTheStartSkin(int stored, int worn)
    {
        _w.F.Ctx.Prefs.SetString(SkinsManager.SaveDataKey, $"{{\"OpenedIndexes\":[2,3],\"NextItemProgress\":0.5,\"SelectedIndex\":{stored}}}");

        Assert.Equal(worn, SkinsManager.SelectedSkinIndex);
        Assert.Same(_w.Skins[worn, 0], SkinsManager.SelectedSkin);
        // Only the selection falls back; the stored progress is kept even when the index is
        // replaced.
        Assert.Equal(0.5f, SkinsManager.NextSkinProgress);
    }

    [Fact]
    public void ABrokenStoredRecord_ReadsAsTheStartRecord_AndStaysStoredUntilTheRecordChanges()
    {
        const string broken = "{\"OpenedIndexes\":[1,";
        _w.F.Ctx.Prefs.SetString(SkinsManager.SaveDataKey, broken);

        Assert.True(SkinsManager.IsSkinOpen(2));
        Assert.Equal(2, SkinsManager.SelectedSkinIndex);
        Assert.Contains(_w.F.Log.Errors, e => e.Message.Contains("\"Skins\"", StringComparison.Ordinal));
        // Reading does not write the start record over the broken text. OpenSkin(3) does, adding 3
        // to the start record's 2.
        Assert.Equal(broken, _w.StoredRecord);

        SkinsManager.OpenSkin(3);

        Assert.Equal("{\"OpenedIndexes\":[2,3],\"NextItemProgress\":0,\"SelectedIndex\":2}", _w.StoredRecord);
    }

    [Fact]
    public void TheSkinLookups_FindEveryVariantsIndex_AndNameWhatIsMissing()
    {
        Assert.Equal(3, _w.Config.GetSkinIndex(_w.Skins[3, 1]));
        Assert.Same(_w.Skins[1, 1], _w.Config.GetSkin(1, _w.Visuals[1]));
        Assert.Equal([_w.Skins[0, 0], _w.Skins[1, 0], _w.Skins[2, 0], _w.Skins[3, 0], _w.Skins[4, 0], _w.Skins[5, 0]], _w.Config.GetAllSkins());

        var stranger = new SkinData { Name = "Stranger" };
        // .NET appends the parameter name to an ArgumentException's message, so comparing the
        // whole text checks that name as well.
        Assert.Equal("Skin not found: Stranger (Parameter 'skin')", Assert.Throws<ArgumentException>(() => _w.Config.GetSkinIndex(stranger)).Message);
        var other = new VisualData { Name = "Neon" };
        Assert.StartsWith("Visual not found: Neon", Assert.Throws<ArgumentException>(() => _w.Config.GetSkin(0, other)).Message, StringComparison.Ordinal);
    }
}
