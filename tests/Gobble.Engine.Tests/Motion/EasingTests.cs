/*
 * Checks the easing functions, which map progress from 0 to 1 onto an eased value. One theory runs
 * general rules over the whole Ease enum, a second compares selected eases with closed formulas,
 * and the last tests cover curves that leave the unit range and the amplitude argument of the
 * elastic ease.
 */
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Engine.Tests.Motion;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // The cases come from the enum itself, so a newly added ease is tested against the general
        // rules without editing this list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEase_StartsAtZero_EndsAtOne_AndIsContinuousAtItsMiddle(Ease ease)
    {
        // The end points are compared exactly, with no tolerance. Progress outside 0 to 1 must
        // give the same end values, also for eases that overshoot in between.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // The in-out eases are stitched from two halves; a wrong half shows up as a jump at 0.5.
        float left = Easing.Evaluate(ease, 0.5f - 1e-6f), right = Easing.Evaluate(ease, 0.5f + 1e-6f);
        // The two samples are about 2e-6 apart, so a continuous curve would need a slope near 5000
        // to differ by 0.01.
        Assert.True(MathF.Abs(right - left) < 0.01f, $"{ease} jumps from {left} to {right} at 0.5");
        // Near the ends the value approaches the end points (no stray offsets as in an unpatched exponential).
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        // Circular eases are very steep at one end: 1 - sqrt(1 - t²) at t = 1 - 1e-6 is still
        // about 0.0014 short of 1, so a much tighter band would reject a correct curve.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// Expected values are doubles, compared to five decimals. For example, InOutCubic at 0.75 is 1
    /// - (2 · 0.25)³ / 2 = 0.9375, InBack at 0.5 is about -0.0877, and OutBounce at 0.5 is
    /// 0.765625.
    /// </summary>
    public static TheoryData<Ease, float, double> KnownValues() => new()
    {
        { Ease.Linear, 0.3f, 0.3 },
        { Ease.InQuad, 0.5f, 0.25 },
        { Ease.OutQuad, 0.5f, 0.75 },
        { Ease.InOutQuad, 0.25f, 0.125 },
        { Ease.InCubic, 0.5f, 0.125 },
        { Ease.OutCubic, 0.5f, 0.875 },
        { Ease.InOutCubic, 0.75f, 0.9375 },
        { Ease.InQuart, 0.5f, 0.0625 },
        { Ease.OutQuint, 0.5f, 1 - 1 / 32.0 },
        { Ease.InSine, 0.5f, 1 - Math.Cos(Math.PI / 4) },
        { Ease.OutSine, 0.5f, Math.Sin(Math.PI / 4) },
        { Ease.InOutSine, 0.25f, (1 - Math.Cos(Math.PI / 4)) / 2 },
        { Ease.InExpo, 0.5f, 1 / 32.0 },
        { Ease.OutExpo, 0.5f, 1 - 1 / 32.0 },
        { Ease.InOutExpo, 0.5f, 0.5 },
        { Ease.InCirc, 0.5f, 1 - Math.Sqrt(0.75) },
        { Ease.OutCirc, 0.5f, Math.Sqrt(0.75) },
        // Back with the standard overshoot s = 1.70158: t²((s + 1)t − s).
        { Ease.InBack, 0.5f, 0.25 * (2.70158 * 0.5 - 1.70158) },
        { Ease.OutBack, 0.5f, 1 - 0.25 * (2.70158 * 0.5 - 1.70158) },
        // Bounce: 7.5625 (t − 1.5/2.75)² + 0.75 on its second arc.
        { Ease.OutBounce, 0.5f, 7.5625 * Math.Pow(0.5 - 1.5 / 2.75, 2) + 0.75 },
        { Ease.InBounce, 0.5f, 1 - (7.5625 * Math.Pow(0.5 - 1.5 / 2.75, 2) + 0.75) },
        { Ease.InOutBounce, 0.5f, 0.5 },
        { Ease.InOutElastic, 0.5f, 0.5 },
    };

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void Eases_MatchTheirFormulas(Ease ease, float t, double expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InElastic)]
    public void OvershootingEases_LeaveTheUnitRange(Ease ease)
    {
        float min = 0f;
        // The minimum starts at 0, so a curve that never dips below zero leaves it there and fails
        // the check.
        for (float t = 0; t <= 1f; t += 0.01f) min = MathF.Min(min, Easing.Evaluate(ease, t));
        Assert.True(min < -0.01f);
    }

    [Fact]
    public void ElasticAmplitude_ScalesTheSwing()
    {
        float Peak(float amplitude)
        {
            float max = 0f;
            // Samples the curve in small steps and keeps the highest value. The last argument
            // stays at 0.3, so two peaks differ through the amplitude alone.
            for (float t = 0; t <= 1f; t += 0.005f) max = MathF.Max(max, Easing.Evaluate(Ease.OutElastic, t, amplitude, 0.3f));
            return max;
        }
        Assert.True(Peak(2f) > Peak(1f) + 0.1f);
    }
}
