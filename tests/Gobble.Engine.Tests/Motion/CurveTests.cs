/*
 * Checks that a Curve turns its keys into values: Hermite interpolation between two keys, wrapping
 * outside the key range, and constant results for curves with fewer than two keys. Curves are
 * built through factory methods, the constructor, direct edits of the public key list, or JSON,
 * and the tests then compare Evaluate with numbers worked out by hand. Validate is tested
 * separately, as a check that returns a message or null.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Gobble.Engine.Motion.Curves;

namespace Gobble.Engine.Tests.Motion;

public sealed class CurveTests
{
    [Fact]
    public void Linear_IsAStraightLine_ClampedOutside()
    {
        var c = Curve.Linear(1f, 10f, 3f, 20f);
        Assert.Equal(15f, c.Evaluate(2f), 4);
        Assert.Equal(12.5f, c.Evaluate(1.5f), 4);
        Assert.Equal(10f, c.Evaluate(-5f));
        Assert.Equal(20f, c.Evaluate(99f));
        Assert.Equal(3f, c.LastKeyTime);
        Assert.Equal(2f, c.Duration);
    }

    [Theory]
    [InlineData(0.25f, 0.15625f)] // smoothstep: 3t² − 2t³
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOut_IsHermiteWithFlatTangents(float t, float expected)
        => Assert.Equal(expected, Curve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);

    [Fact]
    public void Tangents_ShapeTheSegment_AsTheHermiteBasisSays()
    {
        // p(s) = h00 v0 + h10 m0 + h01 v1 + h11 m1 on a 2-second segment, tangents scaled by its length.
        var c = new Curve(new CurveKey(0, 1, 0, 3), new CurveKey(2, 5, -1, 0));
        // Time 0.6 on a segment of length 2 gives s = 0.3. The four terms are 0.784, 0.882, 1.08
        // and 0.126, so the expected value is 2.872. Without the factor 2 on the tangents the
        // result would differ.
        double s = 0.3, m0 = 3 * 2, m1 = -1 * 2;
        double expected = (2 * s * s * s - 3 * s * s + 1) * 1 + (s * s * s - 2 * s * s + s) * m0
                          + (-2 * s * s * s + 3 * s * s) * 5 + (s * s * s - s * s) * m1;
        Assert.Equal(expected, c.Evaluate(0.6f), 4);
    }

    /// <summary>
    /// Loop takes the time modulo 2, so 4 lands on the start of the range and not on its end, and
    /// -0.5 becomes 1.5. PingPong has a period of 4 and mirrors the second half: 2.5 becomes 4 -
    /// 2.5 = 1.5, and 4.5 becomes 0.5.
    /// </summary>
    public static TheoryData<CurveWrap, float, float> WrapCases() => new()
    {
        // Key range 0..2 going 0..2 linearly.
        { CurveWrap.Clamp, 2.5f, 2f },
        { CurveWrap.Loop, 2.5f, 0.5f },
        { CurveWrap.Loop, 4f, 0f },
        { CurveWrap.PingPong, 2.5f, 1.5f },
        { CurveWrap.PingPong, 4.5f, 0.5f },
        { CurveWrap.Loop, -0.5f, 1.5f },
        { CurveWrap.PingPong, -0.5f, 0.5f },
        { CurveWrap.Clamp, -0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void WrapModes_RepeatTheKeyRange(CurveWrap wrap, float time, float expected)
    {
        var c = Curve.Linear(0, 0, 2, 2);
        c.preWrap = wrap;
        c.postWrap = wrap;
        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void KeysOutOfOrder_AreSortedBeforeEvaluation()
    {
        var c = new Curve { keys = [new CurveKey(2, 20), new CurveKey(0, 0), new CurveKey(1, 10)] };
        Assert.Equal(10f, c.Evaluate(1f), 4);
        Assert.Equal(0f, c.FirstKeyTime);
        Assert.Equal(2f, c.LastKeyTime);
        // The key goes straight into the public list after the curve has been evaluated, so a key
        // order worked out earlier must not be reused unchanged. The new key has to count as lying
        // between times 0 and 1.
        c.keys.Add(new CurveKey(0.5f, 100));
        Assert.Equal(100f, c.Evaluate(0.5f), 4);
    }

    [Fact]
    public void InfiniteTangent_MakesAStep_AndEmptyOrSingleKeyCurvesAreConstant()
    {
        // An infinite out tangent can't go through the Hermite formula. The segment holds its left
        // value, 1, until the next key's time is reached, where the value is 5.
        var step = new Curve(new CurveKey(0, 1, 0, float.PositiveInfinity), new CurveKey(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(7f, new Curve(new CurveKey(1, 7)).Evaluate(-3f));
        Assert.Equal(4f, Curve.Constant(0, 2, 4).Evaluate(1.3f));
    }

    [Fact]
    public void DesignerJson_LoadsIntoPublicFields()
    {
        const string json = """
            {"keys":[{"time":0,"value":0,"inTangent":0,"outTangent":0},{"time":2,"value":4,"inTangent":0,"outTangent":0}],
             "preWrap":"Clamp","postWrap":"PingPong"}
            """;
        // System.Text.Json skips public fields unless IncludeFields is set, and the keys and wrap
        // modes are fields. The converter lets the enum be read from names such as "PingPong".
        var options = new JsonSerializerOptions { IncludeFields = true, Converters = { new JsonStringEnumConverter() } };
        var c = JsonSerializer.Deserialize<Curve>(json, options)!;
        Assert.Equal(2, c.KeyCount);
        Assert.Equal(CurveWrap.PingPong, c.postWrap);
        Assert.Equal(2f, c.Evaluate(1f), 4);
        // Time 3 lies one unit past the last key at 2, so PingPong reflects it to 4 - 3 = 1.
        Assert.Equal(c.Evaluate(1f), c.Evaluate(3f), 4);
        var back = JsonSerializer.Deserialize<Curve>(JsonSerializer.Serialize(c, options), options)!;
        Assert.Equal(c.Evaluate(0.7f), back.Evaluate(0.7f));
    }

    [Fact]
    public void Validate_NamesTheBrokenKey()
    {
        var c = new Curve(new CurveKey(0, 0), new CurveKey(float.NaN, 1));
        Assert.Contains("keys[1].time", c.Validate());
        Assert.Null(Curve.Linear(0, 0, 1, 1).Validate());
    }
}
