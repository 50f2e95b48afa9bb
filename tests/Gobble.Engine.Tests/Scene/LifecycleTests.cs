/*
 * Pins down the order of a component's hooks and the frame in which each kind of routine wait
 * resumes. Probe writes its Id and the hook's name to a list, and the tests step the context by
 * hand and compare that list exactly. The list is handed over only after AddComponent returns, so
 * the created and enabled hooks that run inside that call go unrecorded. Tests that look at a
 * single frame clear the list first.
 */
using System.Collections;
using Gobble.Engine.Routines;

namespace Gobble.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });
    private readonly List<string> _calls = new();

    public void Dispose() => _ctx.Dispose();

    private sealed class Probe : Component
    {
        /// <summary>
        /// Null while the component is being created, which is why the hooks use a null-conditional
        /// call.
        /// </summary>
        public List<string>? Calls;
        public string Id = "";
        public Action<Probe>? OnUpdateAction;

        protected internal override void OnCreated() => Calls?.Add(Id + ".created");
        protected internal override void OnEnabled() => Calls?.Add(Id + ".enabled");
        protected internal override void OnStart() => Calls?.Add(Id + ".start");
        protected internal override void OnUpdate() { Calls?.Add(Id + ".update"); OnUpdateAction?.Invoke(this); }
        protected internal override void OnFixedStep() => Calls?.Add(Id + ".fixed");
        protected internal override void OnLateUpdate() => Calls?.Add(Id + ".late");
        protected internal override void OnDisabled() => Calls?.Add(Id + ".disabled");
        protected internal override void OnDestroyed() => Calls?.Add(Id + ".destroyed");
    }

    private Probe Add(GameObject go, string id)
    {
        var p = go.AddComponent<Probe>();
        p.Calls = _calls;
        p.Id = id;
        return p;
    }

    [Fact]
    public void AddComponent_OnActiveObject_CreatesAndEnablesInsideTheCall_StartsOnTheNextFrame()
    {
        var go = new GameObject(_ctx, "a");
        var p = go.AddComponent<Probe>();
        Assert.Equal(ComponentState.Created, p.State);
        Assert.True(p.IsActiveAndEnabled);
        p.Calls = _calls;
        p.Id = "a";
        // A frame of 0.02 s is long enough for one fixed step, which runs after the start and
        // before the update.
        _ctx.Step(0.02f);
        Assert.Equal(["a.start", "a.fixed", "a.update", "a.late"], _calls);
    }

    [Fact]
    public void DeactivatingParent_DisablesChildren_AndStopsTheirRoutines_ReactivatingResumesHooksNotRoutines()
    {
        var parent = new GameObject(_ctx, "p");
        var child = new GameObject(_ctx, "c");
        child.Transform.SetParent(parent.Transform, false);
        var probe = Add(child, "c");
        int ticks = 0;
        // The first tick happens inside this call, up to the yield, and the next step makes it
        // two.
        probe.StartRoutine(Count());
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        _ctx.Step(0.016f);
        Assert.Equal(2, ticks);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Contains("c.disabled", _calls);
        _calls.Clear();
        // Three frames with the parent inactive bring neither hooks nor ticks.
        _ctx.StepFrames(3);
        Assert.Empty(_calls);
        Assert.Equal(2, ticks);
        parent.SetActive(true);
        _ctx.Step(0.001f);
        // Coming back brings the enabled hook but no second start. The tick count stays at 2
        // because the routine was ended, not paused.
        Assert.Equal(["c.enabled", "c.update", "c.late"], _calls);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Destroy_IsDeferredToEndOfFrame_AndRunsDisableBeforeDestroy()
    {
        var go = new GameObject(_ctx, "a");
        var p = Add(go, "a");
        _ctx.Step(0.001f);
        _calls.Clear();
        // Requested during the update, yet the late update of the same frame still runs. Disable
        // and destroy follow at the end of that frame.
        p.OnUpdateAction = self => EngineObject.Destroy(self.GameObject);
        _ctx.Step(0.01f);
        Assert.Equal(["a.update", "a.late", "a.disabled", "a.destroyed"], _calls);
        Assert.True(go.IsDestroyed);
        Assert.False(go.IsAlive());
        _calls.Clear();
        _ctx.Step(0.016f);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Routines_WaitKinds_ResumeWhenTheirConditionHolds()
    {
        var go = new GameObject(_ctx, "a");
        var p = Add(go, "a");
        var log = new List<string>();
        bool flag = false;
        // Goes through the wait kinds one after another, and most entries carry the frame number
        // in which the body resumed.
        IEnumerator Body()
        {
            log.Add("start");
            yield return null;
            log.Add("frame:" + _ctx.Time.FrameCount);
            yield return Wait.Seconds(0.1f);
            log.Add("seconds:" + _ctx.Time.FrameCount);
            yield return Wait.Until(() => flag);
            log.Add("until:" + _ctx.Time.FrameCount);
            yield return Wait.FixedStep;
            log.Add("fixed:" + _ctx.Time.InFixedStep);
            yield return Wait.EndOfFrame;
            log.Add("end");
        }
        var r = p.StartRoutine(Body());
        Assert.Equal(["start"], log);
        _ctx.Step(0.05f); // frame 1
        Assert.Equal("frame:1", log[^1]);
        _ctx.Step(0.05f); // frame 2: 0.05 of 0.1
        Assert.Equal(2, log.Count);
        // The wait began in frame 1, whose own time does not count, so frames 2 and 3 supply the
        // 0.1 s.
        _ctx.Step(0.05f); // frame 3: 0.1 reached
        Assert.Equal("seconds:3", log[^1]);
        // Frame 4 passes with the flag still false and must not resume the body.
        _ctx.Step(0.05f);
        flag = true;
        _ctx.Step(0.05f);
        Assert.Equal("until:5", log[^1]);
        // Frame 5 had run its fixed steps before the body asked for one, so that wait ends here in
        // frame 6. The end of the same frame then finishes the routine.
        _ctx.Step(0.05f);
        Assert.Equal(["start", "frame:1", "seconds:3", "until:5", "fixed:True", "end"], log);
        Assert.True(r.IsFinished);
    }

    [Fact]
    public void TimeScaleZero_FreezesScaledWaits_ButNotRealTimeWaits()
    {
        var p = Add(new GameObject(_ctx, "a"), "a");
        bool scaled = false, real = false;
        p.StartRoutine(Scaled());
        p.StartRoutine(Real());
        IEnumerator Scaled() { yield return Wait.Seconds(0.1f); scaled = true; }
        IEnumerator Real() { yield return Wait.RealSeconds(0.1f); real = true; }
        // Set before the first step, so the scaled wait never gains any time. The 20 frames add
        // 0.4 s of unscaled time, four times what the other wait needs.
        _ctx.Time.TimeScale = 0;
        _ctx.StepFrames(20, 0.02f);
        Assert.False(scaled);
        Assert.True(real);
    }
}
