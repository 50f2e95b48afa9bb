/*
 * Tests the recipe rules without firing a shot: which crafted spell a set of pickups gives, how
 * recipes flatten into basic elements, and how start spells are looked up. The constructor writes
 * a four-spell book into the configuration, and the tests query it through a collector or a
 * SpellCraft. Recipes name other spells by index, so positions in the book are part of the
 * expected results.
 */
using Gobble.Combat.Spells;
using static Gobble.Combat.Spells.PickupType;
using static Gobble.Tests.Combat.SpellFixture;

namespace Gobble.Tests.Combat;

public sealed class SpellRecipeTests : IDisposable
{
    private readonly SpellFixture _s = new();
    private readonly SpellData[] _book;

    public SpellRecipeTests()
    {
        _book =
        [
            Crafted("Steam", _s.Gun, Of(Water), Of(Fire)),
            Crafted("Meteor", _s.Gun, Of(Fire), Of(Fire)),
            Crafted("Big meteor", _s.Gun, Spell(1), Of(Fire), Of(Fire), Of(Fire)),
            Crafted("Inferno", _s.Gun, Of(Fire), Of(Water)),
        ];
        // GetBasicElements is also called without a book, and Spell(1) and Spell(2) can then be
        // resolved only through the configuration.
        _s.Config._spells = _book;
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// "Steam" at 0 and "Inferno" at 3 have the same ingredients, so Water with Fire gives 3. Three
    /// Fires give 1 and not 2, because "Big meteor" also needs "Meteor" in use.
    /// </summary>
    public static TheoryData<PickupType[], string?, int?> Lookups => new()
    {
        { [Water], null, null },
        { [Fire, Fire], "Meteor", 1 },
        // Extra pickups do not spoil a recipe; of two matches the later one wins.
        { [Fire, Lighting, Fire, Water], "Inferno", 3 },
        { [Water, Fire], "Inferno", 3 },
        // A recipe made from a spell needs that spell in use.
        { [Fire, Fire, Fire], "Meteor", 1 },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void FindUsingSpell_TakesTheLastRecipeThePickupsCover(PickupType[] has, string? expected, int? expectedIndex)
    {
        var collector = _s.Collector();
        var found = collector.FindUsingSpell(null, has, _book, out var index);
        Assert.Equal(expected, found?.Name);
        Assert.Equal(expectedIndex, index);
    }

    [Fact]
    public void WithACraftedSpellInUse_OnlyRecipesMadeFromItCount()
    {
        var collector = _s.Collector();
        // Index 1 is what Spell(1) in "Big meteor" refers to, so with three Fires that recipe now
        // matches. With two Fires it lacks one, and "Meteor" itself no longer counts, which leaves
        // null.
        collector.SelectSpell(_book[1], 1);
        Assert.False(collector.IsDefaultSpell);
        Assert.Equal("Big meteor", collector.FindUsingSpell(null, [Fire, Fire, Fire], _book, out var index)?.Name);
        Assert.Equal(2, index);
        Assert.Null(collector.FindUsingSpell(null, [Fire, Fire], _book, out index));
        Assert.Null(index);
        Assert.Null(collector.FindUsingSpell(null, [Water, Fire], [], out _));
    }

    [Fact]
    public void AnIngredientWithoutAModeIsSkipped_AndAnEmptyRecipeAlwaysMatches()
    {
        var collector = _s.Collector();
        var odd = Crafted("Odd", _s.Gun, Of(Water));
        // The right side is evaluated first, so the Water ingredient is read from the old array
        // and placed behind one that has no mode.
        odd._spellData!._craft = [new SpellCraft(), odd._spellData._craft[0]];
        var free = Crafted("Free", _s.Gun);
        Assert.Equal("Odd", collector.FindUsingSpell(null, [Water], [odd], out _)?.Name);
        // "Odd" still needs Water and fails on an empty list, while "Free" at index 1 needs
        // nothing.
        Assert.Equal("Free", collector.FindUsingSpell(null, [], [odd, free], out var index)?.Name);
        Assert.Equal(1, index);
    }

    [Fact]
    public void BasicElements_FlattenSpellsIntoTheirPickups()
    {
        Assert.Equal([Fire], new SpellCraft { _mode = Of(Fire) }.GetBasicElements());
        Assert.Equal([Fire, Fire], new SpellCraft { _mode = Spell(1) }.GetBasicElements());
        // "Big meteor" is Spell(1) plus three Fires, and Spell(1) flattens to two: 2 + 3 = 5.
        Assert.Equal([Fire, Fire, Fire, Fire, Fire], new SpellCraft { _mode = Spell(2) }.GetBasicElements());
        Assert.Empty(new SpellCraft().GetBasicElements());
    }

    /// <summary>
    /// Each row is the index named by spell 0, the index named by spell 1 and the full message. In
    /// the last three rows the lookup fails at spell 0, so the second number plays no part.
    /// </summary>
    public static TheoryData<int, int, string> BrokenBooks => new()
    {
        // spell 0 names spell 1, which names...
        { 1, 0, "Spell 0 of SpellsConfig._spells is made from itself: 0 -> 1 -> 0." },
        { 0, 0, "Spell 0 of SpellsConfig._spells is made from itself: 0 -> 0." },
        { 7, 0, "A recipe names spell 7 of SpellsConfig._spells, which has 2 (indices 0..1)." },
        { -1, 0, "A recipe names spell -1 of SpellsConfig._spells, which has 2 (indices 0..1)." },
    };

    [Theory]
    [MemberData(nameof(BrokenBooks))]
    public void ACyclicOrMissingSpellInARecipe_FailsWithAClearMessage(int firstNames, int secondNames, string message)
    {
        SpellData[] book = [Crafted("A", _s.Gun, Spell(firstNames)), Crafted("B", _s.Gun, Spell(secondNames))];
        var e = Assert.Throws<InvalidOperationException>(() => new SpellCraft { _mode = Spell(0) }.GetBasicElements(book));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void TheStartSpellOfAnElement_IsTheFirstOfThatElement()
    {
        var second = _s.Start(Fire);
        second.name = "Second fire";
        _s.Config._startSpells = [_s.Start(Water), _s.Start(Fire), second];
        // Among start spells the first match wins, whereas among recipes the last one does.
        Assert.Equal("Fire", _s.Config.GetStartSpell(Fire).Name);
        var collector = _s.Collector();
        // The order of the pickups decides, not that of the book: Water stands first in the book,
        // but Fire is the first pickup. The index stays null for a start spell.
        Assert.Equal("Fire", collector.SimpleFindUsingSpell(null, [Fire, Water], _s.Config.StartSpells, out var index)?.Name);
        Assert.Null(index);
        Assert.Null(collector.SimpleFindUsingSpell(null, [Lighting], _s.Config.StartSpells, out _));
    }
}
