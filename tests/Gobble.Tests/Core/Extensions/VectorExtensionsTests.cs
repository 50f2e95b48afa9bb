/*
 * Checks the vector helpers, chiefly CalculateVelocity, which gives the launch velocity that
 * reaches a target at a given angle in degrees. Expected speeds come from the range equation v² =
 * |g| · range / sin 2a, and a separate theory flies the parabola to confirm the landing point.
 * Impossible launches are reported as NaN vectors rather than exceptions, so IsNaN is tested here
 * too, along with the distance and range helpers.
 */
using System.Numerics;
using Gobble.Core.Extensions;

namespace Gobble.Tests.Core.Extensions;

public sealed class VectorExtensionsTests
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [Fact]
    public void CalculateVelocity_LevelTargetAt45Degrees_IsTheRangeEquation()
    {
        var v = VectorExtensions.CalculateVelocity(Vector3.Zero, new Vector3(10f, 0f, 0f), 45f, Gravity);
        // At 45 degrees sin 2a is 1, so v² = 9.81 · 10 = 98.1, split equally between X and Y.
        Assert.Equal(MathF.Sqrt(98.1f), v.Length(), 3);
        var direction = Vector3.Normalize(v);
        Assert.Equal(1f / MathF.Sqrt(2f), direction.X, 5);
        Assert.Equal(1f / MathF.Sqrt(2f), direction.Y, 5);
        Assert.Equal(0f, direction.Z, 5);
    }

    [Fact]
    public void CalculateVelocity_WithoutGravityArgument_UsesTheWorldsGravity()
    {
        using var ctx = new Gobble.Engine.EngineContext(new Gobble.Engine.EngineOptions { InMemoryPrefs = true });
        // This differs from the 9.81 used elsewhere, so a built-in constant would fail: v² = 20 ·
        // 10 = 200. The call is given no context, so one must exist before it runs.
        ctx.Physics.Gravity = new Vector3(0f, -20f, 0f);
        var v = VectorExtensions.CalculateVelocity(Vector3.Zero, new Vector3(10f, 0f, 0f), 45f);
        Assert.Equal(MathF.Sqrt(200f), v.Length(), 3);
    }

    // With the target level with the start, the launch must land on it: fly the parabola and compare.
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 45f)]
    [InlineData(1f, 2f, 3f, -4f, 2f, 9f, 60f)]
    [InlineData(0f, -3f, 0f, 6f, -3f, -8f, 20f)]
    [InlineData(5f, 0f, 5f, 5.5f, 0f, 4f, 85f)]
    public void CalculateVelocity_LevelTarget_FollowedUnderGravity_LandsOnIt(float fx, float fy, float fz, float tx, float ty, float tz, float angle)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        var v = VectorExtensions.CalculateVelocity(from, to, angle, Gravity);
        Assert.False(v.IsNaN());

        var horizontal = new Vector2(v.X, v.Z);
        // Gravity has no horizontal part, so horizontal speed stays constant and flight time is
        // horizontal distance over horizontal speed. The vertical motion is then checked at that
        // moment.
        float time = new Vector2(tx - fx, tz - fz).Length() / horizontal.Length();
        var landing = from + v * time + 0.5f * Gravity * time * time;
        Assert.Equal(to.X, landing.X, 2);
        Assert.Equal(to.Y, landing.Y, 2);
        Assert.Equal(to.Z, landing.Z, 2);
        // Recovers the launch angle from the velocity, so a different arc that also lands on the
        // target would fail.
        Assert.Equal(angle, MathF.Atan2(v.Y, horizontal.Length()) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void CalculateVelocity_HeightDifference_AddsHeightOverTanToTheRange()
    {
        // (h + dy / tan a) * |g| / sin 2a with h 10, dy 5, a 45 degrees and |g| 9.81: 15 * 9.81.
        var v = VectorExtensions.CalculateVelocity(Vector3.Zero, new Vector3(0f, 5f, 10f), 45f, Gravity);
        Assert.Equal(MathF.Sqrt(147.15f), v.Length(), 3);
        Assert.Equal(0f, v.X, 5);
        // At 45 degrees the rise equals the horizontal speed, which here lies wholly along Z.
        Assert.Equal(v.Y, v.Z, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-30f)]
    [InlineData(135f)]
    [InlineData(float.NaN)]
    public void CalculateVelocity_AngleAtOrOutsideTheOpenQuarter_GivesNaN(float angle)
    {
        // Valid angles lie strictly between 0 and 90. At both ends sin 2a is 0 and the range
        // equation would divide by it; at -30 and 135 it is negative.
        var v = VectorExtensions.CalculateVelocity(Vector3.Zero, new Vector3(10f, 0f, 0f), angle, Gravity);
        Assert.True(float.IsNaN(v.X) && float.IsNaN(v.Y) && float.IsNaN(v.Z));
    }

    /// <summary>
    /// In the first row the range term is positive, 5 / tan 30 = 8.66, so NaN must come from the
    /// missing horizontal direction. In the last it is 1 - 100 / tan 30, about -172, which has no
    /// real root.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]    // straight above: no direction to throw in
    [InlineData(0f, -5f, 0f)]   // straight below
    [InlineData(1f, -100f, 0f)] // so far below that the range term turns negative
    public void CalculateVelocity_UnreachableTarget_GivesNaN(float tx, float ty, float tz)
    {
        var v = VectorExtensions.CalculateVelocity(Vector3.Zero, new Vector3(tx, ty, tz), 30f, Gravity);
        Assert.True(v.IsNaN());
        // IsNaN is also true for infinities, so this line pins the component down to a real NaN.
        Assert.True(float.IsNaN(v.X));
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f, true)]
    [InlineData(0f, 0f, float.NaN, true)]
    [InlineData(float.PositiveInfinity, 1f, 1f, true)]
    [InlineData(0f, float.NegativeInfinity, 0f, true)]
    [InlineData(1f, 2f, 3f, false)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(1e30f, 1e30f, 1e30f, false)] // large but finite: a product would overflow, the vector is fine
    public void IsNaN_ReportsNonNumbersAndInfinities(float x, float y, float z, bool expected)
        => Assert.Equal(expected, new Vector3(x, y, z).IsNaN());

    [Fact]
    public void Distances_AreSquaredAndPerAxisAbsolute()
    {
        var a = new Vector3(1f, 5f, -2f);
        var b = new Vector3(4f, 1f, 10f);
        // The per-axis differences are 3, 4 and 12, so the result is 169, with no square root
        // taken. Swapping a and b below must not change the signs.
        Assert.Equal(9f + 16f + 144f, a.SqrDistance(b));
        Assert.Equal((3f, 4f, 12f), (a.DistanceX(b), a.DistanceY(b), a.DistanceZ(b)));
        Assert.Equal((3f, 4f, 12f), (b.DistanceX(a), b.DistanceY(a), b.DistanceZ(a)));
    }

    [Theory]
    [InlineData(5f, 0f, 10f, true)]
    [InlineData(0f, 0f, 10f, false)]
    [InlineData(10f, 0f, 10f, false)]
    [InlineData(-1f, 0f, 10f, false)]
    public void IsContain_ExcludesBothBounds(float value, float min, float max, bool expected)
        => Assert.Equal(expected, value.IsContain(min, max));

    /// <summary>
    /// The result is (value - min) / (max - min). For 8 in 2..6 that is 6 / 4 = 1.5, which shows
    /// that values beyond the range are not clamped.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0.5f)]
    [InlineData(2f, 2f, 6f, 0f)]
    [InlineData(8f, 2f, 6f, 1.5f)]
    [InlineData(-4f, -4f, 4f, 0f)]
    public void Normalize_MapsTheRangeToZeroOne_Unclamped(float value, float min, float max, float expected)
        => Assert.Equal(expected, value.Normalize(min, max), 5);
}
