using System.Numerics;

namespace Gobble.Core.Extensions;

/// <summary>Distances, validity checks and the ballistic launch velocity.</summary>
public static class VectorExtensions
{
    private static readonly Vector3 s_nan = new(float.NaN);

    public static float SqrDistance(this Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    public static float DistanceX(this Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X);

    public static float DistanceY(this Vector3 a, Vector3 b) => MathF.Abs(a.Y - b.Y);

    public static float DistanceZ(this Vector3 a, Vector3 b) => MathF.Abs(a.Z - b.Z);

    /// <summary>True when any coordinate is not a number or infinite: such a vector must not reach a transform or a body.</summary>
    public static bool IsNaN(this Vector3 v) => !(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));

    /// <summary>
    /// Launch velocity from <paramref name="from"/> to land on <paramref name="to"/> at an elevation of
    /// <paramref name="angle"/> degrees under <paramref name="gravity"/> (exact for a target level with the start; the
    /// height difference enters as a correction of the range). Gives NaN coordinates when there is no launch to give:
    /// an angle at or outside (0°, 90°), a target straight above or below, a negative range; check with <see cref="IsNaN"/>.
    /// </summary>
    public static Vector3 CalculateVelocity(Vector3 from, Vector3 to, float angle)
        => CalculateVelocity(from, to, angle, Gobble.Engine.Physics.Physics.Gravity);

    /// <summary>As <see cref="CalculateVelocity(Vector3, Vector3, float)"/>, with the gravity given.</summary>
    public static Vector3 CalculateVelocity(Vector3 from, Vector3 to, float angle, Vector3 gravity)
    {
        if (!(angle > 0f && angle < 90f)) return s_nan;
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float h = d.Length();
        float a = angle * (MathF.PI / 180f);
        float tan = MathF.Tan(a);
        d.Y = h * tan;
        float speedSquared = (h + (to.Y - from.Y) / tan) * gravity.Length() / MathF.Sin(2f * a);
        var velocity = MathF.Sqrt(speedSquared) * d / d.Length();
        return velocity.IsNaN() ? s_nan : velocity;
    }
}
