/*
 * Checks how VisualManager selects, cycles and stores the visual variant, in a world with one skin
 * and three variants. The selection is stored as an index into the configured list, which tests
 * read back through Stored or plant before the first read. Listeners of OnChangeVisual receive the
 * variant object itself.
 */
using Gobble.Meta.Skins;

namespace Gobble.Tests.Meta.Skins;

public sealed class VisualManagerTests : IDisposable
{
    private readonly SkinWorld _w = new(skins: 1, variants: 3);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Null means that no key exists; the key is checked first so that absence is not confused with
    /// a stored number.
    /// </summary>
    private int? Stored => _w.F.Ctx.Prefs.HasKey(VisualManager.Key) ? _w.F.Ctx.Prefs.GetInt(VisualManager.Key, -9) : null;

    [Theory]
    // selected before -> selected after NextVisual
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void NextVisual_TakesTheFollowingVariant_AndWrapsAfterTheLast(int before, int after)
    {
        // The starting variant is set before the listener is added, so the list holds only what
        // NextVisual reports.
        VisualManager.SelectedVisual = _w.Visuals[before];
        var told = new List<VisualData?>();
        VisualManager.OnChangeVisual += told.Add;

        VisualManager.NextVisual();

        Assert.Same(_w.Visuals[after], VisualManager.SelectedVisual);
        Assert.Equal(after, Stored);
        Assert.Equal([_w.Visuals[after]], told);
    }

    [Theory]
    // stored index (null: none) -> selected variant: nothing stored, -1 and an index the list lacks all mean the start variant
    [InlineData(null, 1)]
    [InlineData(-1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(-7, 1)]
    public void TheSelectedVariant_IsTheStoredOne_OrTheStartVariant(int? stored, int selected)
    {
        // Index 1 is made the start variant so that a fallback can be told from simply taking the
        // first in the list.
        VisualConfig.Instance._selectedFromStart = _w.Visuals[1];
        if (stored is { } index) _w.F.Ctx.Prefs.SetInt(VisualManager.Key, index);

        Assert.Same(_w.Visuals[selected], VisualManager.SelectedVisual);
    }

    [Fact]
    public void SelectingAVariantTheConfigurationDoesNotList_FailsWithItsMessage_AndStoresNothing()
    {
        var stray = new VisualData { Name = "Neon" };

        var e = Assert.Throws<ArgumentException>(() => VisualManager.SelectedVisual = stray);

        Assert.StartsWith("виузал Neon не задан в конфигах как используемый в игре!", e.Message, StringComparison.Ordinal);
        Assert.Null(Stored);
    }
}
