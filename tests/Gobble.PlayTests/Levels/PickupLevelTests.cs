/*
 * Checks the element pickups in built levels. One test walks a WalkGrid from the player's start to
 * the pickups of a single level, the other gathers pickup types over the main list. Levels are
 * built with their reachable plates pressed, so a pickup behind a gate that such a plate opens
 * counts as within reach.
 */
using Gobble.Combat.Spells;

namespace Gobble.PlayTests.Levels;

/// <summary>The element pickups laid out in the levels: each one can be walked to, and a round of the main list offers every element.</summary>
[Collection(LevelCollection.Name)]
public sealed class PickupLevelTests : IDisposable
{
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [MemberData(nameof(LevelEntry.AllLevels), MemberType = typeof(LevelEntry))]
    public void EveryPickup_LiesOnTheGroundWhereThePlayerCanWalkThroughIt(LevelEntry entry)
    {
        var root = _w.Build(entry);
        var grid = new WalkGrid(root);
        var dist = grid.Reach(root.Find("PlayerStart")!.Transform.Position);
        // A pickup is stray when no reached cell centre lies within 0.6 of it, or when it sits
        // more than 0.1 above or below height zero.
        var stray = LevelWorld.Under<SpellPickup>(root, "Pickups").Select(p => p.Transform.Position)
            .Where(p => grid.StepsTo(dist, p, 0.6f) < 0 || MathF.Abs(p.Y) > 0.1f).ToArray();
        Assert.Empty(stray);
        // The stray check sees just the "Pickups" groups; equal counts prove that no pickup lies
        // outside them.
        Assert.Equal(root.GetComponentsInChildren<SpellPickup>().Count, LevelWorld.Under<SpellPickup>(root, "Pickups").Count());
    }

    [Fact]
    public void ARoundOfTheMainList_OffersEveryElement_InAtLeastThreeLevels()
    {
        var found = new HashSet<PickupType>();
        int levels = 0;
        foreach (var entry in LevelEntry.All.Where(e => !e.IsTutorial))
        {
            var root = _w.Build(entry);
            var pickups = LevelWorld.Under<SpellPickup>(root, "Pickups").Select(p => p.Type).ToList();
            if (pickups.Count > 0) levels++;
            found.UnionWith(pickups);
        }
        // The set has no order of its own, so it is sorted to line up with the ascending enum
        // values.
        Assert.Equal(Enum.GetValues<PickupType>(), found.Order());
        Assert.True(levels >= 3, $"pickups lie in {levels} main levels");
    }
}
