/*
 * Checks the outfit data of the real player prefab rather than the logic that wears it: unique
 * IDs, an open first set, at least one locked set with a price, and pieces that are wired
 * consistently.
 */
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Gameplay;
using Gobble.Tests.Shared;
using Gobble.Units.Skins;

namespace Gobble.Tests.Units.Skins;

/// <summary>The outfit sets of the shipped player.</summary>
public sealed class ShippedOutfitsTests : IDisposable
{
    private readonly ShippedGame _game = new(scene: null);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ThePlayerStartsInTheFirstSet_EverySetsPiecesAreOnTheHead_AndOnlyTheFirstSetsAreOpen()
    {
        var player = _game.Ctx.Assets.InstantiatePrefab("Prefabs/Player");
        // The prefab's components need frames to start before a set has been chosen and its ID
        // saved.
        _game.Step(2);
        var skins = player.GetComponent<PlayerSkins>()!;
        Assert.True(skins.containers.Count >= 4);
        // The ID is what gets saved, so two sets sharing one could not be told apart on loading.
        Assert.Equal(skins.containers.Select(c => c.ID).Distinct().Count(), skins.containers.Count);
        Assert.Equal(skins.containers[0].ID, GlobalParameters.SkinID);
        Assert.False(skins.containers[0].isLocked);
        Assert.Contains(skins.containers, c => c.isLocked && c.price > 0);

        var worn = skins.containers[0].skinPack.Select(p => p.go!).ToArray();
        Assert.NotEmpty(worn);
        foreach (var piece in skins.allDeactivateObjects)
        {
            // Works in both directions: a worn piece must be active, and a piece of another set
            // must be hidden.
            Assert.Equal(worn.Contains(piece), piece.ActiveSelf);
            Assert.Equal("Head", piece.Transform.Parent!.Name);
        }
        foreach (var set in skins.containers)
            foreach (var part in set.skinPack)
            {
                // The loop above walks allDeactivateObjects only, so a piece missing from that
                // list would have escaped its checks.
                Assert.Contains(part.go, skins.allDeactivateObjects);
                Assert.Same(part.go!.GetComponent<MeshRenderer>(), part.renderer);
                Assert.NotNull(part.material);
            }
    }
}
