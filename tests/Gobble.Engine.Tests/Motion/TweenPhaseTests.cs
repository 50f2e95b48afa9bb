/*
 * Checks at which point of a frame each tween update phase writes its value, and which clock
 * drives it. The tests start tweens through a transform, a camera or the context's tween manager,
 * pick a phase with SetUpdate, then advance the context by known amounts and compare positions or
 * elapsed times. Linear easing is used in most of them so that the expected value equals the share
 * of the duration that has passed.
 */
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Engine.Tests.Motion;

public sealed class TweenPhaseTests : MotionFixture
{
    /// <summary>
    /// Records what a component sees of another transform in each hook. Watched must be set before
    /// the first step, because both hooks dereference it.
    /// </summary>
    private sealed class Reader : Component
    {
        public Transform? Watched;
        public List<string> Seen = new();

        protected internal override void OnUpdate() => Seen.Add("update " + Watched!.Position.X.ToString("0.##"));

        protected internal override void OnLateUpdate() => Seen.Add("late " + Watched!.Position.X.ToString("0.##"));
    }

    [Fact]
    public void UpdatePhaseTweens_ApplyBeforeLateHooks_LatePhaseTweens_AfterThem()
    {
        var early = Make("early").Transform;
        var late = Make("late").Transform;
        early.TweenMoveX(1f, 0.1f).SetEase(Ease.Linear);
        late.TweenMoveX(1f, 0.1f).SetEase(Ease.Linear).SetUpdate(TweenUpdatePhase.LateUpdate);
        var a = Make("a").AddComponent<Reader>();
        a.Watched = early;
        var b = Make("b").AddComponent<Reader>();
        b.Watched = late;
        // Half of the 0.1 s duration passes, so both tweens reach 0.5 within this one step. Only
        // the moment of writing differs, and the logs show it: the default phase writes between
        // the two hooks, the late phase after both.
        Ctx.Step(0.05f);
        Assert.Equal(["update 0", "late 0.5"], a.Seen);
        Assert.Equal(["update 0", "late 0"], b.Seen);
        Assert.Equal(0.5f, late.Position.X, 4);
    }

    [Fact]
    public void FixedStepTweens_AdvanceByWholeFixedSteps_PerFrameTweensByTheFrame()
    {
        Ctx.Time.FixedDeltaTime = 0.02f;
        var frame = Ctx.Tweens.Float(0f, 1f, 1f, _ => { }).SetEase(Ease.Linear);
        var fixedStep = Ctx.Tweens.Float(0f, 1f, 1f, _ => { }).SetEase(Ease.Linear).SetUpdate(TweenUpdatePhase.FixedStep);
        // With fixed steps of 0.02 s, a 0.05 s frame holds two whole steps (0.04 s) and carries
        // 0.01 s over. The next frame then has 0.06 s to spend, which is three steps, so both
        // tweens meet at 0.10 s.
        Ctx.Step(0.05f);
        Assert.Equal(0.05f, frame.Elapsed, 5);
        Assert.Equal(0.04f, fixedStep.Elapsed, 5);
        Ctx.Step(0.05f);
        Assert.Equal(0.10f, frame.Elapsed, 5);
        Assert.Equal(0.10f, fixedStep.Elapsed, 5);
    }

    [Fact]
    public void ManualTweens_MoveOnlyWhenAskedTo()
    {
        var t = Make().Transform;
        t.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdatePhase.Manual);
        Run(0.5f);
        Assert.Equal(0f, t.Position.X);
        Ctx.Tweens.ManualUpdate(0.25f, 0.25f);
        Assert.Equal(0.25f, t.Position.X, 4);
    }

    [Fact]
    public void RealTimeTweens_PlayAtTimeScaleZero_ScaledOnesWait()
    {
        var scaled = Make("scaled").Transform;
        var real = Make("real").Transform;
        var cam = Make("cam").AddComponent<Gobble.Engine.Rendering.Camera>();
        scaled.TweenMoveX(1f, 0.2f);
        real.TweenMoveX(1f, 0.2f).SetRealTime();
        cam.TweenFieldOfView(30f, 0.2f).SetUpdate(TweenUpdatePhase.LateUpdate, realTime: true);
        Ctx.Time.TimeScale = 0f;
        Run(0.3f);
        Assert.Equal(0f, scaled.Position.X);
        Assert.Equal(1f, real.Position.X);
        Assert.Equal(30f, cam.FieldOfView);
        // Half speed for 0.2 s gives the scaled tween 0.1 s of its 0.2 s. Its progress of 0.5
        // eases to 1 - 0.5 * 0.5 = 0.75.
        Ctx.Time.TimeScale = 0.5f;
        Run(0.2f);
        Assert.Equal(0.75f, scaled.Position.X, 3); // OutQuad at half time
    }

    [Fact]
    public void TweenTimeScale_SpeedsUpOneTween()
    {
        var t = Make().Transform;
        t.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetTimeScale(2f);
        // A quarter second at double speed counts as 0.5 s of the one-second tween.
        Run(0.25f, 0.05f);
        Assert.Equal(0.5f, t.Position.X, 4);
    }
}
