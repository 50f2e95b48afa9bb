/*
 * Checks that VectorMath.Slerp turns directions, blends lengths and clamps its share, for vectors
 * and for quaternions. Results are compared within a small tolerance because of float rounding.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Engine.Tests.Mathematics;

public sealed class VectorSlerpTests
{
    /// <summary>
    /// In the second case the lengths 2 and 4 blend to 3 while the direction turns halfway, to 45
    /// degrees.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Cases => new()
    {
        // a, b, t, expected
        { new(1, 0, 0), new(0, 1, 0), 0.5f, new(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0) },
        { new(2, 0, 0), new(0, 4, 0), 0.5f, new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0) * 3f },
        // The share is clamped: beyond the ends stays at the ends.
        { new(1, 0, 0), new(0, 1, 0), 1.7f, new(0, 1, 0) },
        { new(1, 0, 0), new(0, 1, 0), -3f, new(1, 0, 0) },
        // Zero or opposite vectors blend in a straight line, never to NaN.
        { Vector3.Zero, new(0, 2, 0), 0.25f, new(0, 0.5f, 0) },
        { new(0, 0, 3), Vector3.Zero, 0.5f, new(0, 0, 1.5f) },
        { new(1, 0, 0), new(-1, 0, 0), 0.5f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Slerp_TurnsTheDirection_BlendsTheLength_AndClampsItsShare(Vector3 a, Vector3 b, float t, Vector3 expected)
    {
        var got = VectorMath.Slerp(a, b, t);
        // A NaN distance compares as false, so a NaN result fails here too.
        Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{got}");
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void QuaternionSlerp_ClampsItsShare(float t)
    {
        var a = VectorMath.Euler(0f, 10f, 0f);
        var b = VectorMath.Euler(0f, 80f, 0f);
        // Carried on past its ends, the turn would reach 150 for t = 2 and -60 for t = -1. The
        // choice of end fits only shares outside 0 to 1.
        var end = t > 1f ? b : a;
        Assert.True(VectorMath.Angle(end, VectorMath.Slerp(a, b, t)) < 0.01f);
    }
}
