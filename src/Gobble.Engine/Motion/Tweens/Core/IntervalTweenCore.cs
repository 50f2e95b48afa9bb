namespace Gobble.Engine.Motion.Tweens.Core;

/// <summary>A tween with no value: a timed wait whose callbacks do the work (delayed calls).</summary>
internal sealed class IntervalTweenCore : TweenCore
{
    internal override void ReturnToPool(TweenPools pools) => pools.Intervals.Return(this);
}
