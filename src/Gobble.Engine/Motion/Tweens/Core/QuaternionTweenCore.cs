/*
 * Finds the one axis and angle that lead from the start rotation to the end, then turns about that
 * axis by a share of the angle. Startup works both out once, from the rotation read through the
 * base class. Apply rebuilds the result from the stored start, so rounding does not build up from
 * frame to frame.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Engine.Motion.Tweens.Core;

/// <summary>Turns the shortest way from the start rotation to the end rotation (relative: start × end).</summary>
internal sealed class QuaternionTweenCore : RotationTweenCore
{
    internal Quaternion End;
    private Quaternion _start;
    private Vector3 _axis;
    private float _angle;

    internal override void ReturnToPool(TweenPools pools) => pools.Quaternions.Return(this);

    protected override void Startup()
    {
        _start = Get();
        var end = Relative ? _start * End : End;
        var delta = Quaternion.Normalize(Quaternion.Inverse(_start) * end);
        // A quaternion and its negative are the same rotation, but negative W takes the long way:
        // W -0.5 means 240 degrees, 0.5 means 120.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float w = Math.Clamp(delta.W, -1f, 1f);
        _angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        _axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : VectorMath.Up;
        if (s <= 1e-6f) _angle = 0f;
    }

    protected override void Apply(float eased, float linear, int increments)
        => Set(_start * Quaternion.CreateFromAxisAngle(_axis, _angle * (increments + eased)));
}
