/*
 * Checks the sequence helpers for nearest-object search, random choice, shuffling and cyclic
 * stepping. The search tests place Target components around the origin with At and compare by
 * reference, so they show which object won and not merely its distance. The random tests repeat a
 * draw thousands of times and bound how often each outcome appears.
 */
using System.Numerics;
using Gobble.Core.Extensions;
using Gobble.Engine;

namespace Gobble.Tests.Core.Extensions;

public sealed class CollectionHelpersTests : IDisposable
{
    /// <summary>
    /// The seed is fixed because the random tests compare counts with statistical bounds, which an
    /// unlucky sequence could miss.
    /// </summary>
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Seed = 1234 });

    public void Dispose() => _ctx.Dispose();

    private sealed class Target : Component;

    /// <summary>
    /// Places the target at height 0, so its distance from the origin depends on x and z alone.
    /// </summary>
    private Target At(string name, float x, float z = 0f)
    {
        var go = new GameObject(_ctx, name);
        go.Transform.Position = new Vector3(x, 0f, z);
        return go.AddComponent<Target>();
    }

    [Fact]
    public void FindClosed_EqualDistances_TheFirstMetWins()
    {
        var left = At("left", -3f);
        var right = At("right", 3f);
        // Both lie 3 away. Reversing the array reverses the winner, so a later element at an equal
        // distance must not replace the earlier one.
        Assert.Same(left, new[] { left, right }.FindClosed(Vector3.Zero));
        Assert.Same(right, new[] { right, left }.FindClosed(Vector3.Zero));
    }

    [Fact]
    public void FindClosed_PicksTheNearest_AndSkipsNulls()
    {
        var far = At("far", 9f);
        var near = At("near", 0f, 2f);
        var mid = At("mid", -4f);
        // The distances are 9, 4 and 2, so near wins although it comes last. Seen from x = 8, far
        // is 1 away and near about 8.2, so the answer follows the given point.
        Assert.Same(near, new[] { far, null!, mid, near }.FindClosed(Vector3.Zero));
        Assert.Same(far, new[] { far, near }.FindClosed(new Vector3(8f, 0f, 0f)));
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    [InlineData(4.99f, true)]
    public void FindClosed_MaxDistance_IncludesTheBound(float distance, bool found)
    {
        var only = At("only", distance);
        var result = new[] { only }.FindClosed(5f, Vector3.Zero);
        Assert.Equal(found, result is not null);
    }

    [Fact]
    public void FindClosed_ExclusionRules_SkipListPredicateAndBoth()
    {
        var a = At("a", 1f);
        var b = At("b", 2f);
        var c = At("c", 6f);
        var all = new[] { a, b, c };

        Assert.Same(b, all.FindClosed(new List<Target> { a }, Vector3.Zero));
        // The predicate names what to leave out, not what to keep: a and b match and are skipped,
        // so c at distance 6 is found. With a limit of 5 the next call has nothing left.
        Assert.Same(c, all.FindClosed(t => t.Name != "c", Vector3.Zero));
        Assert.Null(all.FindClosed(t => t.Name != "c", 5f, Vector3.Zero));
        Assert.Same(b, all.FindClosed(t => t == a, 5f, Vector3.Zero));
        // Excluding every element gives null, as does an empty array. FindClosestPoint differs: it
        // throws on an empty sequence.
        Assert.Null(all.FindClosed(new List<Target>(all), Vector3.Zero));
        Assert.Null(Array.Empty<Target>().FindClosed(Vector3.Zero));
    }

    [Fact]
    public void FindClosestPoint_ReturnsTheNearestTransform_AndFailsOnAnEmptySequence()
    {
        var a = At("a", 1f);
        var b = At("b", -0.5f);
        Assert.Same(b.Transform, new[] { a, b }.FindClosestPoint(Vector3.Zero));
        var error = Assert.Throws<ArgumentException>(() => new List<Target>().FindClosestPoint(Vector3.Zero));
        // Only the start is compared, because ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith("array argument empty", error.Message);
    }

    [Fact]
    public void RandomElement_OfAnEmptyList_IsNone_OtherwiseEveryIndexIsReachable()
    {
        Assert.Null(new List<string>().RandomElement());
        // For a value type "none" is the default value, so a caller cannot tell it from a stored
        // 0.
        Assert.Equal(0, Array.Empty<int>().RandomElement());

        var items = new[] { "a", "b", "c", "d" };
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < 4000; i++)
        {
            var pick = items.RandomElement()!;
            seen[pick] = seen.GetValueOrDefault(pick) + 1;
        }
        Assert.Equal(items.Order(), seen.Keys.Order());
        // Each of the 4 items is expected 1000 times in 4000 draws, with a standard deviation of
        // about 27, so the margin of 150 is more than five deviations.
        Assert.All(seen.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void Shuffle_GivesEveryPermutationAboutEqually()
    {
        // A swap index drawn from 0..i-1 instead of 0..i would reach only 2 of these 6 orders.
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var array = new[] { 1, 2, 3 };
            array.Shuffle();
            string key = string.Join(",", array);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // 6000 shuffles over 6 orders again give 1000 each, with a deviation of about 29.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Theory]
    [InlineData("a", "b", "c")]
    [InlineData("c", "a", "b")]
    [InlineData("b", "c", "a")]
    [InlineData("missing", "a", "c")]
    public void NextAndPrevious_WrapAround_AndAStrangerCountsAsPositionMinusOne(string current, string next, string previous)
    {
        var list = new List<string> { "a", "b", "c" };
        Assert.Equal(next, list.Next(current));
        // A missing item has index -1, so Next gives index 0, "a". Previous must give the last
        // item, "c"; plain modular arithmetic would turn -2 into index 1, "b".
        Assert.Equal(previous, list.Previous(current));
    }

    [Fact]
    public void NextAndPrevious_OfAnEmptyOrSingleList()
    {
        Assert.Null(new List<string>().Next("x"));
        Assert.Null(new List<string>().Previous("x"));
        var single = new List<string> { "only" };
        Assert.Equal("only", single.Next("only"));
        Assert.Equal("only", single.Previous("only"));
    }
}
