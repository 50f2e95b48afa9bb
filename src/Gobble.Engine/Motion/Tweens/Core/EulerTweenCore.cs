using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Engine.Motion.Tweens.Core;

/// <summary>Interpolates Euler angles, so a tween can turn past 360 degrees (endless spins, relative turns).</summary>
internal sealed class EulerTweenCore : RotationTweenCore
{
    internal Vector3 End;
    private Vector3 _start;
    private Vector3 _change;

    internal override void ReturnToPool(TweenPools pools) => pools.Eulers.Return(this);

    protected override void Startup()
    {
        _start = VectorMath.ToEuler(Get());
        _change = Relative ? End : End - _start;
    }

    protected override void Apply(float eased, float linear, int increments)
    {
        var angles = _start + _change * eased;
        if (increments != 0)
        {
            // Endless incremental spins: keep whole turns out of the float so precision does not drift.
            angles += new Vector3(Turns(_change.X, increments), Turns(_change.Y, increments), Turns(_change.Z, increments));
        }
        Set(VectorMath.Euler(angles));
    }

    private static float Turns(float change, int increments) => (float)(change * (double)increments % 360.0);
}
