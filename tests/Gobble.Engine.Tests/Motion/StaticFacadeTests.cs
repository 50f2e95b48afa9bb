using Gobble.Engine.Motion.Timers;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Engine.Tests.Motion;

/// <summary>Tests of entry points that act on the current engine context; they must not share time with other contexts.</summary>
[CollectionDefinition(nameof(CurrentContextCollection), DisableParallelization = true)]
public sealed class CurrentContextCollection;

[Collection(nameof(CurrentContextCollection))]
public sealed class StaticFacadeTests : MotionFixture
{
    public StaticFacadeTests() => Ctx.MakeCurrent();

    [Fact]
    public void StaticTweenCalls_UseTheCurrentContext_AndTargetCallsTheTargetsOwnContext()
    {
        float v = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 1f).SetId(42);
        Assert.Same(Ctx.Tweens, Tween.Manager);
        Assert.True(Tween.IsTweening(42));
        var t = Make().Transform;
        t.TweenMoveX(1f, 1f);
        using (var other = new EngineContext(new EngineOptions { InMemoryPrefs = true }))
        {
            // Another context is current now, yet the transform's tweens are found in its own context.
            Assert.True(Tween.IsTweening(t));
            Assert.Equal(1, Tween.Kill(t));
        }
        Ctx.MakeCurrent();
        Assert.Equal(1, Tween.Kill(42));
        Assert.False(tween.IsActive);
        Tween.Sequence().Append(Tween.Float(0, 1, 0.1f, _ => { })).AppendCallback(() => v = 5);
        Tween.DelayedCall(0.15f, () => v += 1);
        Run(0.12f);
        Assert.Equal(5f, v);
        Run(0.1f);
        Assert.Equal(6f, v);
    }

    [Fact]
    public void OneShotTimerAfter_RunsOnTheCurrentContextsFrameLoop()
    {
        int fired = 0;
        using var bag = new SubscriptionBag();
        OneShotTimer.After(0.1f, () => fired++).AddTo(bag);
        Assert.Equal(1, Ctx.OneShotTimers.PendingCount);
        Run(0.2f);
        Assert.Equal(1, fired);
    }
}
