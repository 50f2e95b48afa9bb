/*
 * Checks sequences, which place tweens, callbacks and pauses on a shared timeline and play them as
 * one tween. Children are added with Append, Join or Insert, and stepping the context then drives
 * the sequence, which in turn drives its children. The tests compare logged callback order and the
 * transform's state at chosen times, and also cover loops, completion, killing and the refusal of
 * unfit children. Most moves use linear easing, so values between the ends can be worked out
 * directly.
 */
using System.Numerics;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Engine.Tests.Motion;

public sealed class SequenceTests : MotionFixture
{
    /// <summary>
    /// The layout is: X move from 0 to 0.2 s with the scale joined from 0 to 0.1, a callback at
    /// 0.2, a pause until 0.3, then the Y move until 0.5. The two inserts at 0.05 and 0.35 sit at
    /// absolute times and do not push the end back, so the duration is 0.5 s.
    /// </summary>
    private Sequence Timeline(Transform t, List<string> log)
    {
        var seq = Ctx.Tweens.Sequence();
        seq.Append(t.TweenMoveX(1f, 0.2f).SetEase(Ease.Linear).OnStart(() => log.Add("a start")).OnComplete(() => log.Add("a done")))
            .Join(t.TweenScale(2f, 0.1f).OnComplete(() => log.Add("join done")))
            .AppendCallback(() => log.Add("cb 0.2"))
            .AppendInterval(0.1f)
            .Append(t.TweenMoveY(1f, 0.2f).SetEase(Ease.Linear).OnStart(() => log.Add("b start")).OnComplete(() => log.Add("b done")))
            .Insert(0.05f, Ctx.Tweens.DelayedCall(0f, () => log.Add("inserted 0.05")))
            .InsertCallback(0.35f, () => log.Add("cb 0.35"));
        seq.OnComplete(() => log.Add("seq done"));
        return seq;
    }

    /// <summary>
    /// With 0.01 s frames the entries fall at about 0, 0.05, 0.1, 0.2, 0.2, 0.3, 0.35, 0.5 and 0.5
    /// s. Where times are equal, the tween finishes before the callback appended after it, and the
    /// sequence reports its own end last.
    /// </summary>
    private static readonly string[] Expected =
        ["a start", "inserted 0.05", "join done", "a done", "cb 0.2", "b start", "cb 0.35", "b done", "seq done"];

    [Fact]
    public void Children_PlayInTimelineOrder_WithJoinIntervalAndInserts()
    {
        var t = Make().Transform;
        var log = new List<string>();
        var seq = Timeline(t, log);
        Assert.Equal(0.5f, seq.Duration, 5);
        Run(0.25f);
        Assert.Equal(new Vector3(1, 0, 0), t.Position); // waiting in the interval
        Assert.Equal(new Vector3(2), t.LocalScale);
        // This brings the time to 0.4 s, the middle of the Y move that runs from 0.3 to 0.5.
        Run(0.15f);
        Assert.Equal(0.5f, t.Position.Y, 3); // half of the second move
        Run(0.2f);
        Assert.Equal(Expected, log);
        Assert.Equal(new Vector3(1, 1, 0), t.Position);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void OneFrameJumpingTheWholeSequence_StillRunsEverythingInOrder()
    {
        var t = Make().Transform;
        var log = new List<string>();
        Timeline(t, log);
        // The first step reaches 0.3333 s, just inside the Y move, and the second passes the end.
        // "a done" therefore comes before "join done", although the joined tween is shorter, and
        // "b done" before "cb 0.35".
        Ctx.Step(0.3333f);
        Ctx.Step(0.3333f);
        // Jumped children are driven in order of their start times, each to its end.
        Assert.Equal(["a start", "a done", "join done", "inserted 0.05", "cb 0.2", "b start", "b done", "cb 0.35", "seq done"], log);
        Assert.Equal(new Vector3(1, 1, 0), t.Position);
    }

    [Fact]
    public void LaterTweens_StartFromWhereEarlierOnesLeftTheObject()
    {
        var t = Make().Transform;
        var seq = Ctx.Tweens.Sequence()
            .Append(t.TweenMove(new Vector3(2, 0, 0), 0.1f))
            .Append(t.TweenMove(new Vector3(2, 0, 4), 0.1f).SetEase(Ease.Linear));
        // The second move is half done at 0.15 s, so Z is 2. Its start must be read when it
        // begins, not when it is created: starting from the origin, X would be 1 here instead of
        // 2.
        Run(0.15f);
        Assert.Equal(2f, t.Position.X);
        Assert.Equal(2f, t.Position.Z, 4);
        Assert.True(seq.IsPlaying);
    }

    [Fact]
    public void YoyoLoops_PlayTheTimelineBackwards_AndRestartLoopsRewindIt()
    {
        var yoyo = Make("yoyo").Transform;
        var restart = Make("restart").Transform;
        int yoyoCalls = 0, restartCalls = 0;
        // The timeline is 0.2 s long, so two yoyo passes take 0.4 s, the second one running
        // backwards.
        Ctx.Tweens.Sequence()
            .Append(yoyo.TweenMoveX(1f, 0.1f).SetEase(Ease.Linear))
            .Append(yoyo.TweenMoveY(1f, 0.1f).SetEase(Ease.Linear))
            .AppendCallback(() => yoyoCalls++)
            .SetLoops(2, LoopType.Yoyo);
        var r = Ctx.Tweens.Sequence()
            .Append(restart.TweenMoveX(1f, 0.1f).SetEase(Ease.Linear))
            .AppendCallback(() => restartCalls++)
            .SetLoops(3);
        Run(0.3f);
        // Yoyo: 0.1 s into the backward pass, the second move is undone and the first is at its end.
        Assert.Equal(1f, yoyo.Position.X, 4);
        Assert.Equal(0f, yoyo.Position.Y, 4);
        Assert.Equal(2, restartCalls);
        // At 0.45 s both sequences are over. The yoyo has returned to its start, while the
        // restarting one took 3 × 0.1 s and stays at the end of its last pass.
        Run(0.15f);
        Assert.False(r.IsActive);
        Assert.Equal(3, restartCalls);
        Assert.Equal(Vector3.Zero, yoyo.Position);
        Assert.Equal(1, yoyoCalls); // reached once going forwards; the turn does not fire it again
        Assert.Equal(1f, restart.Position.X, 4);
    }

    [Fact]
    public void KillingTheSequence_KillsItsChildren_AndCompletingItAppliesEveryEnd()
    {
        var t = Make().Transform;
        int childKills = 0;
        var seq = Ctx.Tweens.Sequence()
            .Append(t.TweenMoveX(3f, 1f).OnKill(() => childKills++))
            .Append(t.TweenScale(5f, 1f).OnKill(() => childKills++));
        Ctx.Step(0.1f);
        // Only 0.1 s has passed and the scale tween would not begin until 1 s, yet completing must
        // still bring it to its end value. Each child's kill callback also runs once.
        seq.Complete();
        Assert.Equal(new Vector3(3, 0, 0), t.Position);
        Assert.Equal(new Vector3(5), t.LocalScale);
        Assert.Equal(2, childKills);
        Assert.False(seq.IsActive);
        Assert.Equal(0, Ctx.Tweens.ActiveCount);
    }

    [Fact]
    public void KillByTarget_FindsASequenceByItsFirstChildsTarget_AndADestroyedChildTargetStopsIt()
    {
        var a = Make("a");
        var b = Make("b");
        var first = Ctx.Tweens.Sequence().Append(a.Transform.TweenMoveX(1f, 1f));
        var second = Ctx.Tweens.Sequence().Append(a.Transform.TweenMoveY(1f, 1f)).Append(b.Transform.TweenMoveX(1f, 1f));
        // The count is 2, one for each sequence and none for their children. The second is found
        // through its first child's target, although its later child moves another object.
        Assert.Equal(2, Tween.Kill(a.Transform));
        Assert.False(first.IsActive);
        // Here b belongs to a later child that begins at 0.1 s. It is destroyed at 0.05 s, before
        // that child starts, and the sequence must stop by the end of the run.
        var third = Ctx.Tweens.Sequence().Append(Ctx.Tweens.DelayedCall(0.1f, () => { })).Append(b.Transform.TweenMoveX(1f, 1f));
        Ctx.Step(0.05f);
        EngineObject.Destroy(b);
        Run(0.2f);
        Assert.False(second.IsActive);
        Assert.False(third.IsActive);
    }

    [Theory]
    [InlineData("started")]
    [InlineData("endless")]
    [InlineData("twice")]
    [InlineData("itself")]
    public void AddingAnUnfitTween_IsRefusedWithAClearError(string kind)
    {
        var t = Make().Transform;
        var tween = t.TweenMoveX(1f, 1f);
        // One step sets the tween running by itself, after which it can't be placed on a timeline.
        if (kind == "started") Ctx.Step(0.1f);
        var seq = Ctx.Tweens.Sequence();
        switch (kind)
        {
            // An endless child has no finite length, so nothing appended after it could be given a
            // start time.
            case "endless": tween.SetLoops(-1); break;
            case "twice": Ctx.Tweens.Sequence().Append(tween); break;
            case "itself":
                // Here seq is already a child of outer, so appending outer to seq would close a
                // cycle. The case checks its own error and returns, because the tween created
                // above is still fit to be added and the shared assertion below would not throw.
                var outer = Ctx.Tweens.Sequence().Append(seq);
                Assert.Throws<ArgumentException>(() => seq.Append(outer));
                return;
        }
        Assert.Throws<ArgumentException>(() => seq.Append(tween));
    }
}
