/*
 * Checks how PlayerSkins picks, shows and saves outfit sets, using a player assembled by hand in a
 * temporary asset folder. Skins() builds three sets, waits a frame for the component to start and
 * records the pieces in a list, from which Shown() tells which are visible. selectedIndex is a
 * position in the list of sets while the saved SkinID is a set's own ID, so position 2 goes with
 * ID 30. A saved ID must therefore be written before Skins() is called.
 */
using Gobble.Core.Storage;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Gameplay;
using Gobble.Tests.Core;
using Gobble.Units.Skins;

namespace Gobble.Tests.Units.Skins;

public sealed class PlayerSkinsTests : IDisposable
{
    private readonly TempAssets _assets = new();
    /// <summary>
    /// Kept in order of creation, so Shown() lists pieces in the order of the sets.
    /// </summary>
    private readonly List<GameObject> _pieces = new();

    public PlayerSkinsTests() => _assets.Write("Resources/Configs/SaveConfig.json", "{}");

    public void Dispose() => _assets.Dispose();

    private EngineContext Ctx => _assets.Ctx;

    // Sets 10 (two pieces), 20 (locked, one piece) and 30 (one piece).
    private PlayerSkins Skins(bool start = true)
    {
        var go = new GameObject(Ctx, "Player");
        // Kept inactive while the sets are filled in, so the component does not wake up with empty
        // lists.
        go.SetActive(false);
        var skins = go.AddComponent<PlayerSkins>();
        // Puts the piece under the player and into allDeactivateObjects as well as into its set;
        // with a material of the same name, a worn copy can be recognised.
        SkinPartContainer Piece(string name)
        {
            var piece = new GameObject(Ctx, name);
            piece.Transform.SetParent(go.Transform, false);
            _pieces.Add(piece);
            skins.allDeactivateObjects.Add(piece);
            return new SkinPartContainer { go = piece, renderer = piece.AddComponent<MeshRenderer>(), material = new Material { Name = name } };
        }
        skins.containers.Add(new SkinContainer { ID = 10, Name = "Sport", skinPack = [Piece("Cap"), Piece("Shades")] });
        skins.containers.Add(new SkinContainer { ID = 20, Name = "Royal", isStartLocked = true, skinPack = [Piece("Crown")] });
        skins.containers.Add(new SkinContainer { ID = 30, Name = "Party", skinPack = [Piece("Hat")] });
        go.SetActive(true);
        if (start) Ctx.StepFrames(1, 1f / 60f);
        return skins;
    }

    private string[] Shown() => _pieces.Where(p => p.ActiveSelf).Select(p => p.Name).ToArray();

    [Fact]
    public void ASavedIdNoSetCarries_SelectsTheFirstSet_AndSavesItsId()
    {
        GlobalParameters.SkinID = 99;
        var skins = Skins();
        Assert.Equal(0, skins.selectedIndex);
        Assert.Equal(10, GlobalParameters.SkinID);
        Assert.Equal(["Cap", "Shades"], Shown());
    }

    [Fact]
    public void ASavedSet_IsWornFromTheStart()
    {
        GlobalParameters.SkinID = 30;
        var skins = Skins();
        Assert.Equal(2, skins.selectedIndex);
        Assert.Equal(["Hat"], Shown());
    }

    [Fact]
    public void NextFromTheLast_WrapsToTheFirst_PreviousFromTheFirst_WrapsToTheLast()
    {
        GlobalParameters.SkinID = 30;
        var skins = Skins();
        // Three sets: from position 2 the next is 0, and from 0 the previous is 2 again.
        skins.NextSkin();
        Assert.Equal(0, skins.selectedIndex);
        skins.PreviousSkin();
        Assert.Equal(2, skins.selectedIndex);
        Assert.Equal(["Hat"], Shown());
    }

    [Fact]
    public void ChoosingAnUnlockedSet_SavesIt_AndWearsItsPieces_ALockedOne_IsAPreviewThatKeepsTheSavedSet()
    {
        GlobalParameters.SkinID = 10;
        var skins = Skins();
        // Position 1 is the locked set: its crown is shown, yet the saved ID stays 10.
        skins.NextSkin();
        Assert.Equal(["Crown"], Shown());
        Assert.Equal(10, GlobalParameters.SkinID);
        // Browsing goes on from the previewed position 1, not from the saved set at 0, and so
        // reaches 2, which is open and is saved.
        skins.NextSkin();
        Assert.Equal(["Hat"], Shown());
        Assert.Equal(30, GlobalParameters.SkinID);

        skins.containers[1].isLocked = false;
        skins.PreviousSkin();
        Assert.Equal(20, GlobalParameters.SkinID);
        Assert.Equal(["Crown"], Shown());
    }

    [Fact]
    public void WearingASet_GivesEachPieceANewCopyOfItsMaterial()
    {
        var skins = Skins();
        var piece = skins.containers[0].skinPack[0];
        var worn = piece.renderer!.SharedMaterial!;
        Assert.NotSame(piece.material, worn);
        Assert.Equal("Cap", worn.Name);
        // Nothing about the selection has changed, yet the piece gets another material, so a
        // reference to the worn material goes stale with each update.
        skins.UpdateSelected();
        Assert.NotSame(worn, piece.renderer.SharedMaterial);
        Assert.Same(skins, PlayerSkins.Instance);
        Assert.Same(skins.containers[0], skins.GetSkinData(out int index));
        Assert.Equal(0, index);
    }

    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData("False", true, false)]
    [InlineData("True", false, true)]
    [InlineData("perhaps", true, true)]
    public void TheLockFlag_IsStoredAsText_AndReadsTheStartValueUntilSomethingValidIsStored(string? stored, bool startLocked, bool locked)
    {
        var set = new SkinContainer { ID = 7, isStartLocked = startLocked };
        // With null nothing is stored, and the start value has to come through. "perhaps" is no
        // valid flag, so that row falls back to its start value of true as well.
        if (stored is not null) SaveSystem.Save(SkinContainer.LOCKED_KEY + "7", stored);
        Assert.Equal(locked, set.isLocked);
        set.isLocked = !locked;
        // The key is spelled out here rather than built from the constant, so changing the prefix,
        // which would lose the flags players have saved, fails the test. A set that read as locked
        // now stores "False".
        Assert.Equal((!locked).ToString(), SaveSystem.Load("SKIN_LOCKED_7", ""));
    }

    [Fact]
    public void WithoutSets_NothingHappensAndNothingIsSaved()
    {
        var go = new GameObject(Ctx, "Player");
        var skins = go.AddComponent<PlayerSkins>();
        Ctx.StepFrames(1, 1f / 60f);
        skins.NextSkin();
        skins.PreviousSkin();
        skins.UpdateSelected();
        skins.SetActiveSkin();
        Assert.Null(skins.GetSkinData(out _));
        // Checks for the key itself, since reading the ID could not tell a stored value from a
        // default.
        Assert.False(SaveSystem.HasKey(GlobalParameters.SKIN_ID_KEY));
    }
}
