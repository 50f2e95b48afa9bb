/*
 * Checks when clip events fire and who receives them. Rig puts a probe and an animator with a
 * single state on one object; the tests then step the clock by chosen amounts and compare the
 * probe's recorded calls. Event times are fractions of the clip's length, so the second at which
 * one is due is that fraction times the length. The last two tests use small components of their
 * own to see what happens when a receiver throws or changes the state in the middle of a frame.
 */
using Gobble.Engine.Motion.Animation;
using static Gobble.Engine.Tests.Motion.AnimatorBuilders;

namespace Gobble.Engine.Tests.Motion;

public sealed class AnimatorEventTests : MotionFixture
{
    /// <summary>
    /// The clip becomes the only state, so it starts playing without any parameter or transition.
    /// </summary>
    private (Animator Animator, EventProbe Probe) Rig(AnimationClip clip)
    {
        var go = Make("rig");
        var probe = go.AddComponent<EventProbe>();
        var a = go.AddComponent<Animator>();
        a.Controller = Single(new AnimatorState { Name = "S", Clip = clip });
        return (a, probe);
    }

    /// <summary>
    /// Events are added in the order given, not sorted, which lets a test hand them over out of
    /// order. The integer 1 is what shows up in the expected "hit 1".
    /// </summary>
    private static AnimationClip WithEvents(float length, bool loop, params (float Time, string Function)[] events)
    {
        var clip = Clip("clip", length, loop);
        foreach (var (time, function) in events) clip.Events.Add(new AnimationEvent { Time = time, Function = function, IntParameter = 1 });
        return clip;
    }

    [Fact]
    public void Event_FiresOnce_EvenWhenAFrameJumpsPastIt_AndNeverAgainAfterAOneShotClipEnds()
    {
        // Half of a 0.5 s clip puts the event at 0.25 s.
        var (_, probe) = Rig(WithEvents(0.5f, false, (0.5f, "OnHit")));
        Ctx.Step(0.1f);
        Assert.Empty(probe.Calls);
        Ctx.Step(0.3f); // 0.1 → 0.4 s jumps over 0.25 s
        Assert.Equal(["hit 1"], probe.Calls);
        // Runs on to 2.4 s, far past the clip's end at 0.5 s, where a time wrongly wrapped round
        // would fire the event again.
        Run(2f, 0.1f);
        Assert.Equal(["hit 1"], probe.Calls);
    }

    [Fact]
    public void LoopingClip_FiresOncePerPass_IncludingSeveralPassesInOneFrame()
    {
        // A quarter of 0.1 s makes the event due at 0.025 s and then every 0.1 s, so the first
        // step to 0.02 s falls just short of it.
        var (a, probe) = Rig(WithEvents(0.1f, true, (0.25f, "Tick")));
        Ctx.Step(0.02f);
        Assert.Empty(probe.Calls);
        Ctx.Step(0.03f);
        Assert.Single(probe.Calls);
        Ctx.Step(0.25f); // 0.05 → 0.3 s: passes 0.125, 0.225
        Assert.Equal(3, probe.Calls.Count);
        Run(0.7f, 0.01f); // up to 1.0 s: passes 0.325 … 0.925
        Assert.Equal(10, probe.Calls.Count);
        Assert.Equal(10f, a.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void EventsAtTheStartAndTheEnd_FireOnEntry_AndWhenTheClipEnds_InTimeOrder()
    {
        // The events are listed end first, so the expected order can come only from their times.
        var (a, probe) = Rig(WithEvents(0.5f, false, (1f, "OnEnd"), (0f, "Tick"), (0.5f, "OnHit")));
        Ctx.Step(0.01f);
        Assert.Equal(["tick"], probe.Calls);
        // The two steps reach about 0.34 s and 0.68 s: the first passes the event at 0.25 s, the
        // second the clip's end at 0.5 s.
        Ctx.Step(0.3333f);
        Ctx.Step(0.3333f);
        Assert.Equal(["tick", "hit 1", "end"], probe.Calls);
        // Playing the state that is already current restarts it, so its start event comes round
        // again as the fourth call.
        a.Play("S");
        Ctx.Step(0.01f);
        Assert.Equal("tick", probe.Calls[^1]);
        Assert.Equal(4, probe.Calls.Count);
    }

    [Fact]
    public void EventArguments_ReachMethodsOfEachKind_OnEveryComponentThatHasThem()
    {
        var clip = Clip("clip", 1f, false);
        clip.Events.Add(new AnimationEvent { Time = 0.1f, Function = "Say", StringParameter = "hi" });
        clip.Events.Add(new AnimationEvent { Time = 0.2f, Function = "Weigh", FloatParameter = 2.5f });
        clip.Events.Add(new AnimationEvent { Time = 0.3f, Function = "Whole" });
        clip.Events.Add(new AnimationEvent { Time = 0.4f, Function = "OnHit", IntParameter = 9 });
        clip.Events.Add(new AnimationEvent { Time = 0.5f, Function = "Counted" });
        var (_, probe) = Rig(clip);
        // A second receiver on the same object must get the same calls in the same order; delivery
        // does not stop at the first component that has the method.
        var second = probe.GameObject.AddComponent<EventProbe>();
        Run(1f, 0.05f);
        Assert.Equal(["say hi", "weigh 2.5", "whole Whole", "hit 9"], probe.Calls);
        Assert.Equal(probe.Calls, second.Calls);
    }

    [Fact]
    public void EventWithoutReceiver_WarnsOnce_AndAThrowingReceiverDoesNotStopTheAnimator()
    {
        // Uses its own context because the exception has to end up in the log; with rethrowing on,
        // it would leave Step and end the test.
        using var ctx = new EngineContext(new EngineOptions { RethrowHookErrors = false, InMemoryPrefs = true });
        var log = new MemoryLogSink();
        ctx.Log.AddSink(log);
        var go = new GameObject(ctx, "rig");
        go.AddComponent<Thrower>();
        var a = go.AddComponent<Animator>();
        var clip = Clip("clip", 0.1f, true);
        clip.Events.Add(new AnimationEvent { Time = 0.5f, Function = "Nobody" });
        clip.Events.Add(new AnimationEvent { Time = 0.6f, Function = "Boom" });
        a.Controller = Single(new AnimatorState { Name = "S", Clip = clip });
        // Thirty steps of 0.01 s make three passes of the 0.1 s clip. The missing receiver is met
        // three times but reported once, whereas the throwing one logs an error on each pass, and
        // the clock still arrives at 3.
        for (int i = 0; i < 30; i++) ctx.Step(0.01f);
        Assert.Single(log.Warnings, w => w.Message.Contains("'Nobody'"));
        Assert.Equal(3, log.Errors.Count(e => e.Message.Contains("'Boom'")));
        Assert.Equal(3f, a.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    private sealed class Thrower : Component
    {
        public void Boom() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void EventCode_ThatPlaysAnotherState_StopsTheOldClipsEvents()
    {
        var clip = Clip("a", 1f, false);
        clip.Events.Add(new AnimationEvent { Time = 0.2f, Function = "Jump" });
        clip.Events.Add(new AnimationEvent { Time = 0.3f, Function = "Tick" });
        var go = Make();
        var jumper = go.AddComponent<Jumper>();
        var probe = go.AddComponent<EventProbe>();
        var a = go.AddComponent<Animator>();
        a.Controller = Single(new AnimatorState { Name = "A", Clip = clip }, new AnimatorState { Name = "B" });
        jumper.Animator = a;
        // One step covers both events, at 0.2 s and 0.3 s. Jump runs first and switches to B, so
        // Tick, though already passed in this frame, must be dropped.
        Ctx.Step(0.31f);
        Assert.Empty(probe.Calls);
        Assert.Equal("B", a.GetCurrentStateInfo(0).Name);
    }

    private sealed class Jumper : Component
    {
        public Animator? Animator;

        public void Jump() => Animator!.Play("B");
    }
}
