/*
 * Checks TryReplay, which sends an existing vector tween to a new end value over a new duration
 * instead of creating another tween. The tests first let a move finish with auto-kill off, replay
 * it, and check its start value, its callbacks and its place in the update order. A last theory
 * walks through tweens that must refuse a replay and checks that the refusal leaves the transform
 * alone.
 */
using System.Numerics;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Engine.Tests.Motion;

public sealed class TweenReplayTests : MotionFixture
{
    [Fact]
    public void AReplayedMove_StartsFromWhereTheTransformStandsNow_WithItsEaseAndCallbacks()
    {
        var t = Make().Transform;
        int starts = 0, completions = 0;
        // Auto-kill has to be off, otherwise the tween would die on completion and the later
        // TryReplay would return false.
        var move = t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.InQuad).SetAutoKill(false)
            .OnStart(() => starts++).OnComplete(() => completions++);
        Run(1.1f, 0.1f);
        Assert.True(move.IsComplete);
        t.Position = new Vector3(0, 4, 0); // moved by someone else after the end

        Assert.True(move.TryReplay(new Vector3(0, 4, 8), 2f));
        Assert.False(move.IsComplete);
        Assert.Equal(0f, move.Elapsed);
        // Z covers 0.5 * 0.5 * 8 = 2. Y tells whether the start was read anew: from the old start
        // at 0 it would be at 1 here, not 4.
        Run(1f, 0.1f);
        // InQuad at half time: a quarter of the way from the new start.
        Assert.Equal(2f, t.Position.Z, 3);
        Assert.Equal(4f, t.Position.Y);
        Run(1.1f, 0.1f);
        Assert.Equal(new Vector3(0, 4, 8), t.Position);
        Assert.Equal(2, starts);
        Assert.Equal(2, completions);
        Assert.True(move.IsActive);
    }

    [Fact]
    public void AReplayedMove_RunsAfterTweensStartedBeforeIt_LikeANewTween()
    {
        var t = Make().Transform;
        var first = t.TweenMoveX(5f, 0.1f).SetEase(Ease.Linear).SetAutoKill(false);
        Ctx.Step(0.2f);
        Assert.True(first.IsComplete);
        // Started later, the second move would write last in each pass; a replay of the first must now write after it.
        t.TweenMoveX(-5f, 1f).SetEase(Ease.Linear);
        Assert.True(first.TryReplay(new Vector3(20, 0, 0), 0.1f));
        // Both tweens write X in this step, so the final value reveals the order. The replayed one
        // has passed its 0.1 s and writes its end of 20 over the other's value near -1.
        Ctx.Step(0.2f);
        Assert.Equal(20f, t.Position.X);
    }

    public static TheoryData<string> Unreplayable => new() { "killed", "completed and auto-killed", "nested", "float" };

    [Theory]
    [MemberData(nameof(Unreplayable))]
    public void OnlyALiveTopLevelVectorTween_CanBeReplayed(string which)
    {
        var t = Make().Transform;
        float sink = 0f;
        Tween tween;
        switch (which)
        {
            case "killed":
                tween = t.TweenMoveX(5f, 1f).SetAutoKill(false);
                tween.Kill();
                break;
            case "completed and auto-killed":
                tween = t.TweenMoveX(5f, 0.1f);
                Run(0.2f);
                break;
            case "nested":
                tween = t.TweenMoveX(5f, 1f);
                // Appending hands control to the sequence, so the tween is alive but no longer top
                // level.
                Ctx.Tweens.Sequence().Append(tween);
                break;
            default:
                // Alive and top level, but it drives a float, so a vector end value does not fit
                // it.
                tween = Ctx.Tweens.To(() => sink, v => sink = v, 1f, 1f).SetAutoKill(false);
                break;
        }
        var before = t.Position;
        Assert.False(tween.TryReplay(new Vector3(9, 9, 9), 0.1f));
        // A refused replay must have no delayed effect either. The original X tween may still run
        // in the nested case, so only Y and Z are required to stay unchanged.
        Run(0.05f);
        Assert.NotEqual(new Vector3(9, 9, 9), t.Position);
        Assert.True(t.Position.Y == before.Y && t.Position.Z == before.Z);
    }
}
