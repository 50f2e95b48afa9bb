/*
 * Checks how a tween's value and callbacks follow time: easing, delay, loops, pausing, restarting,
 * relative and reversed ends, and delayed calls. Each test builds a tween, advances the context in
 * small known steps, and compares the value with one worked out from the elapsed share of the
 * duration. Runs that should finish go a little beyond the end, which also shows that no further
 * writes or callbacks come afterwards. Auto-kill is on unless a test turns it off, so a finished
 * tween normally stops being active.
 */
using System.Numerics;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Engine.Tests.Motion;

public sealed class TweenTimelineTests : MotionFixture
{
    [Fact]
    public void Move_FollowsItsEase_AndLandsExactlyOnTheEnd()
    {
        var t = Make().Transform;
        t.Position = new Vector3(1, 0, 0);
        bool completed = false;
        var tween = t.TweenMove(new Vector3(5, 2, 0), 1f).SetEase(Ease.InQuad).OnComplete(() => completed = true);
        // Half time eases to 0.5 * 0.5 = 0.25, so X is 1 + 4 * 0.25 = 2 and Y is 2 * 0.25 = 0.5.
        Run(0.5f, 0.05f);
        // InQuad at half time: a quarter of the way.
        Assert.Equal(2f, t.Position.X, 4);
        Assert.Equal(0.5f, t.Position.Y, 4);
        Assert.True(tween.IsPlaying);
        Run(0.6f, 0.05f);
        Assert.Equal(new Vector3(5, 2, 0), t.Position);
        Assert.True(completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Ctx.Tweens.ActiveCount);
    }

    [Fact]
    public void Delay_HoldsTheValue_AndTheStartIsReadWhenTheDelayEnds()
    {
        var t = Make().Transform;
        int starts = 0;
        t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        Run(0.3f, 0.1f);
        Assert.Equal(0f, t.LocalPosition.X);
        Assert.Equal(0, starts);
        t.LocalPosition = new Vector3(4, 7, 0); // moved by someone else during the delay
        // These 0.2 s use up the rest of the 0.5 s delay, and the next 0.5 s play half of the
        // tween. The start is taken as 4, not the 0 from when the tween was made, and Y keeps its
        // 7 because only X is driven.
        Run(0.2f, 0.1f);
        Run(0.5f, 0.1f);
        Assert.Equal(1, starts);
        Assert.Equal(7f, t.LocalPosition.Y);
        Assert.Equal(7f, t.LocalPosition.X, 3); // half way from 4 to 10
    }

    /// <summary>
    /// An even number of Yoyo loops ends back at the start and an odd number at the end.
    /// Incremental moves the range on by its length each loop, so three loops from 0 to 1 finish at
    /// 3.
    /// </summary>
    public static TheoryData<int, LoopType, float, int> LoopCases() => new()
    {
        // loops, type, final x (start 0, end 1), step completions
        { 3, LoopType.Restart, 1f, 3 },
        { 2, LoopType.Yoyo, 0f, 2 },
        { 3, LoopType.Yoyo, 1f, 3 },
        { 3, LoopType.Incremental, 3f, 3 },
        { 1, LoopType.Yoyo, 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_EndWhereTheirTypeSays_AndCountEachLoop(int loops, LoopType type, float finalX, int steps)
    {
        var t = Make().Transform;
        int stepCount = 0, completeCount = 0;
        t.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => stepCount++).OnComplete(() => completeCount++);
        // The extra 0.2 s would expose a further step or a second completion.
        Run(0.5f * loops + 0.2f, 0.02f);
        Assert.Equal(finalX, t.Position.X, 4);
        Assert.Equal(steps, stepCount);
        Assert.Equal(1, completeCount);
    }

    [Fact]
    public void Yoyo_PlaysTheSecondLoopBackwards_ThroughTheSameValues()
    {
        var t = Make().Transform;
        t.TweenMoveX(1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        Run(0.25f, 0.05f);
        float forward = t.Position.X;
        // The total is now 1.75 s, which is 0.75 s into the backward loop. That mirrors to 0.25 s
        // of the forward one, so the ease must be run in reverse rather than started afresh from
        // the far end.
        Run(1.5f, 0.05f); // 0.25 s before the end of the backward loop: mirrored point
        Assert.Equal(forward, t.Position.X, 4);
    }

    [Fact]
    public void OneFrame_JumpingSeveralLoops_RaisesEveryStepInOrder_ThenCompletion()
    {
        var t = Make().Transform;
        var log = new List<string>();
        t.TweenMoveX(1f, 0.05f).SetLoops(4).OnStepComplete(() => log.Add("step")).OnComplete(() => log.Add("done"));
        // Four loops of 0.05 s need 0.2 s, so this single step passes all of them. The callbacks
        // must not be merged into one.
        Ctx.Step(0.3f);
        Assert.Equal(["step", "step", "step", "step", "done"], log);
    }

    [Fact]
    public void EndlessLoops_KeepRunning_UntilKilled_AndCompleteStopsAtTheLoopEnd()
    {
        var t = Make().Transform;
        var tween = t.TweenMoveX(2f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // The 5.05 s stop in the middle of a loop, so Complete has to move the value to one end.
        // Endless loops have no final end, which is why either 0 or 2 is accepted.
        Run(5.05f, 0.1f / 4);
        Assert.True(tween.IsPlaying);
        Assert.Equal(-1, tween.Loops);
        bool completed = false;
        tween.OnComplete(() => completed = true);
        tween.Complete();
        Assert.True(completed);
        Assert.False(tween.IsActive);
        Assert.True(t.Position.X is 0f or 2f, $"ends on a loop end, got {t.Position.X}");
    }

    [Fact]
    public void PauseAndPlay_StopAndResumeTime_RestartAndRewindGoBackToTheStart()
    {
        var t = Make().Transform;
        // Kept alive so that the same handle can be restarted after it completes.
        var tween = t.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        Run(0.4f, 0.1f);
        tween.Pause();
        Run(0.5f, 0.1f);
        Assert.Equal(0.4f, t.Position.X, 4);
        Assert.False(tween.IsPlaying);
        tween.Play();
        Run(1f, 0.1f);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive); // kept alive without auto-kill
        tween.Restart();
        // Read with no step in between: Restart writes the start value within the call.
        Assert.Equal(0f, t.Position.X, 4);
        Run(0.5f, 0.1f);
        Assert.Equal(0.5f, t.Position.X, 4);
        tween.Rewind();
        Assert.Equal(0f, t.Position.X, 4);
        // Rewind also leaves the tween stopped. Time passes here and the value stays at 0, unlike
        // after Restart.
        Run(0.3f, 0.1f);
        Assert.Equal(0f, t.Position.X, 4);
    }

    [Fact]
    public void Relative_AddsTheEndToTheStartValue_AndFromStartsAtTheGivenValue()
    {
        var a = Make("a").Transform;
        a.LocalScale = new Vector3(2);
        // The end is added to the start per axis: (2, 2, 2) + (1, 0, 0) = (3, 2, 2).
        a.TweenScale(new Vector3(1, 0, 0), 0.2f).SetRelative();
        var b = Make("b").Transform;
        b.Position = new Vector3(3, 0, 0);
        // From swaps the roles: the given value becomes the start, and the position held before
        // the call becomes the end.
        b.TweenMove(new Vector3(10, 0, 0), 0.2f).From();
        Assert.Equal(new Vector3(10, 0, 0), b.Position); // set inside the call
        Run(0.3f, 0.05f);
        Assert.Equal(new Vector3(3, 2, 2), a.LocalScale);
        Assert.Equal(new Vector3(3, 0, 0), b.Position);
    }

    [Fact]
    public void FloatTweens_DriveGettersAndSetters_AndCallUpdateEveryFrame()
    {
        float value = 10f;
        int updates = 0;
        Ctx.Tweens.To(() => value, v => value = v, 20f, 0.1f).SetEase(Ease.Linear).OnUpdate(() => updates++);
        var seen = new List<float>();
        Ctx.Tweens.Float(1f, 0f, 0.1f, seen.Add).SetEase(Ease.Linear);
        // Six frames run, but the tween is finished after four of 0.025 s. The update count and
        // the list of values both stop there, and the last value is the exact end.
        Run(0.15f, 0.025f);
        Assert.Equal(20f, value);
        Assert.Equal(4, updates);
        Assert.Equal([0.75f, 0.5f, 0.25f, 0f], seen.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void ColorTweens_LerpAllChannels_OrOnlyAlpha()
    {
        var full = Color.Black;
        var fade = new Color(1, 0, 0, 1);
        Ctx.Tweens.To(() => full, c => full = c, new Color(1, 1, 1, 0), 0.1f).SetEase(Ease.Linear);
        Ctx.Tweens.ToAlpha(() => fade, c => fade = c, 0f, 0.1f).SetEase(Ease.Linear);
        // At half time each channel of the first colour is half way, with alpha falling from 1 to
        // 0.5. ToAlpha leaves red, green and blue as they were.
        Ctx.Step(0.05f);
        Assert.Equal(0.5f, full.G, 4);
        Assert.Equal(0.5f, full.A, 4);
        Assert.Equal(new Color(1, 0, 0, 0.5f), fade);
        Ctx.Step(0.06f);
        Assert.Equal(new Color(1, 1, 1, 0), full);
        Assert.Equal(new Color(1, 0, 0, 0), fade);
    }

    [Fact]
    public void DelayedCall_FiresOnce_AndKillingItCancels()
    {
        int fired = 0, cancelled = 0;
        Ctx.Tweens.DelayedCall(0.2f, () => fired++);
        var c = Ctx.Tweens.DelayedCall(0.2f, () => cancelled++);
        Run(0.1f);
        // Killed at 0.1 s, before its 0.2 s are up, so its callback never runs while the other
        // call fires once.
        c.Kill();
        Run(0.3f);
        Assert.Equal(1, fired);
        Assert.Equal(0, cancelled);
    }
}
