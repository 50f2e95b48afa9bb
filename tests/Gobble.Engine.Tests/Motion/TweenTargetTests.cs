/*
 * Checks how tweens are found and stopped through their target or id, and what happens to them
 * when that target, a callback or a setter ends them early. Tweens made from a transform are
 * matched by that transform, while getter and setter tweens need SetId or SetTarget first. Many
 * tests end by comparing the active count or the handle's IsActive, since a stopped tween must
 * leave the manager as well as stop writing. Handles, pooled cores and nesting in a sequence are
 * covered too, because each limits what a caller's reference may still control.
 */
using System.Numerics;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Tests.Motion;

public sealed class TweenTargetTests : MotionFixture
{
    [Fact]
    public void KillByTarget_StopsEveryTweenOfThatTarget_Only_WithoutCompletion()
    {
        var a = Make("a").Transform;
        var b = Make("b").Transform;
        var log = new List<string>();
        // Both callbacks write to one log, so the single expected entry proves that the kill was
        // reported and completion was not.
        a.TweenMoveX(5f, 1f).OnComplete(() => log.Add("a-move")).OnKill(() => log.Add("a-move killed"));
        a.TweenScale(3f, 1f).OnComplete(() => log.Add("a-scale"));
        b.TweenMoveX(5f, 1f).SetEase(Ease.Linear);
        Run(0.2f);
        Assert.True(Tween.IsTweening(a));
        var before = a.Position;
        Assert.Equal(2, Tween.Kill(a));
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        // The other transform's tween is untouched by the kill and has now run 0.2 + 0.5 = 0.7 s,
        // which puts it at 5 * 0.7 = 3.5.
        Run(0.5f);
        Assert.Equal(before, a.Position);
        Assert.Equal(["a-move killed"], log);
        Assert.Equal(3.5f, b.Position.X, 3);
    }

    [Fact]
    public void KillByTargetWithComplete_AndCompleteByTarget_JumpToTheEnd_AndRaiseCompletion()
    {
        var a = Make("a").Transform;
        var b = Make("b").Transform;
        int done = 0;
        a.TweenMove(new Vector3(1, 2, 3), 1f).OnComplete(() => done++);
        b.TweenScale(4f, 1f).OnComplete(() => done++);
        Ctx.Step(0.1f);
        // Two routes to the same outcome: a kill that completes first, and a plain completion.
        // With auto-kill left on, both tweens are gone afterwards.
        Tween.Kill(a, complete: true);
        Tween.Complete(b);
        Assert.Equal(new Vector3(1, 2, 3), a.Position);
        Assert.Equal(new Vector3(4), b.LocalScale);
        Assert.Equal(2, done);
        Assert.Equal(0, Ctx.Tweens.ActiveCount);
    }

    [Fact]
    public void Ids_AndExplicitTargets_AreMatchedLikeTargets()
    {
        float x = 0, y = 0;
        Ctx.Tweens.To(() => x, v => x = v, 1f, 1f).SetId("popup");
        var owner = Make("owner").AddComponent<Camera>();
        // The getter and setter say nothing about an owner, so the target must be named for
        // Kill(owner) to find this tween.
        Ctx.Tweens.To(() => y, v => y = v, 1f, 1f).SetTarget(owner);
        Assert.True(Ctx.Tweens.IsTweening("popup"));
        Assert.Equal(1, Ctx.Tweens.Kill("popup"));
        Assert.Equal(1, Tween.Kill(owner));
        Assert.Equal(0, Ctx.Tweens.ActiveCount);
    }

    [Fact]
    public void DestroyedTarget_StopsTheTweenSilently()
    {
        var go = Make("food");
        bool completed = false, killed = false;
        var move = go.Transform.TweenJump(new Vector3(0, 0, 5), 4f, 1, 0.32f).OnComplete(() => completed = true).OnKill(() => killed = true);
        float dummy = 0;
        var comp = Make("ui").AddComponent<Camera>();
        var fade = Ctx.Tweens.To(() => dummy, v => dummy = v, 1f, 1f).SetTarget(comp);
        // The jump lasts 0.32 s, so the object is destroyed while it is still in the air. The next
        // run then has time to show that no write or completion follows.
        Run(0.1f);
        EngineObject.Destroy(go);
        EngineObject.Destroy(comp);
        Run(0.5f);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(completed);
        Assert.True(killed);
        Assert.Empty(LogSink.Errors);
        Assert.Equal(0, Ctx.Tweens.ActiveCount);
    }

    [Fact]
    public void KeptHandle_OfAFinishedTween_NeverReachesTheTweenThatReusesItsCore()
    {
        var t = Make().Transform;
        var first = t.TweenMoveX(1f, 0.05f);
        // The tween finishes and is auto-killed here, which returns its core to the pool for the
        // next tween to take.
        Run(0.1f);
        Assert.False(first.IsActive);
        int pooled = Ctx.Tweens.PooledCount;
        Assert.True(pooled > 0);
        var second = t.TweenMoveX(-1f, 1f);
        Assert.Equal(pooled - 1, Ctx.Tweens.PooledCount); // the freed core was reused
        // All three calls go through the dead handle. If it still reached the shared core, the
        // second tween would be killed, paused or given five loops.
        first.Kill();
        first.Pause();
        first.SetLoops(5);
        Assert.True(second.IsPlaying);
        Assert.Equal(1, second.Loops);
        Run(0.5f);
        Assert.True(t.Position.X < 1f);
    }

    [Fact]
    public void KillingItselfFromItsOwnCallback_IsSafe_AndNewTweensFromCallbacksStartNextFrame()
    {
        var t = Make().Transform;
        Tween? self = null;
        int updates = 0;
        // The lambda reads self only during a step, after the assignment is done. It kills its own
        // tween while the manager is in the middle of updating it.
        self = t.TweenMoveX(1f, 1f).OnUpdate(() =>
        {
            updates++;
            self!.Kill();
            t.TweenMoveY(1f, 1f);
        });
        Ctx.Step(0.1f);
        Assert.Equal(1, updates);
        Assert.False(self.IsActive);
        // The Y tween was created during the pass, so it does not advance in that pass. It first
        // moves on the following step.
        Assert.Equal(0f, t.Position.Y);
        Ctx.Step(0.1f);
        Assert.True(t.Position.Y > 0f);
    }

    [Fact]
    public void SetterThatThrows_KillsOnlyThatTween_AndLogsTheError()
    {
        // A separate context is needed because errors are to be logged here, not thrown out of
        // Step.
        using var ctx = new EngineContext(new EngineOptions { RethrowHookErrors = false, InMemoryPrefs = true });
        var log = new MemoryLogSink();
        ctx.Log.AddSink(log);
        float ok = 0;
        var bad = ctx.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var good = ctx.Tweens.To(() => ok, v => ok = v, 1f, 1f);
        ctx.Step(0.1f);
        // The second step shows that the failing tween is not run again: the log still holds one
        // error, while the good tween goes on.
        ctx.Step(0.1f);
        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.True(ok > 0f);
        Assert.Single(log.Errors);
        Assert.Contains("boom", log.Errors.Single().Message);
    }

    [Fact]
    public void NestedTween_CannotBeControlledOnItsOwn()
    {
        var t = Make().Transform;
        var inner = t.TweenMoveX(1f, 1f);
        var seq = Ctx.Tweens.Sequence().Append(inner);
        // The call is refused with a warning and the tween stays active, since the sequence owns
        // its timing. Killing the sequence is what ends it.
        inner.Kill();
        Assert.True(inner.IsActive);
        Assert.True(inner.IsNested);
        Assert.Contains(LogSink.Warnings, w => w.Message.Contains("sequence"));
        seq.Kill();
        Assert.False(inner.IsActive);
    }
}
