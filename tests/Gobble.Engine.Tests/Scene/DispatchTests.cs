/*
 * Checks which hooks, routines and delayed calls still run, and in what order, when objects are
 * disabled, destroyed or added, often in the middle of an update pass. Each Actor writes its Id to
 * the shared Calls list when it is updated or disabled, and can run one action from inside its
 * update. Make builds the actors, spends their first frame and clears the list, so a test sees
 * only what follows. Time moves only through Step and StepFrames, which lets the tests count waits
 * in frames.
 */
using System.Collections;
using Gobble.Engine.Routines;

namespace Gobble.Engine.Tests.Scene;

/// <summary>Changes to the scene made from inside a dispatch: the frame loop must stay consistent.</summary>
public sealed class DispatchTests : IDisposable
{
    /// <summary>
    /// With hook errors rethrown, an unexpected exception in a hook fails the test instead of
    /// ending up in the log.
    /// </summary>
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });
    /// <summary>
    /// Static, so it outlives the test instance. xUnit creates a new instance for each test, and
    /// the constructor empties the list each time.
    /// </summary>
    private static readonly List<string> Calls = new();

    public DispatchTests() => Calls.Clear();

    public void Dispose() => _ctx.Dispose();

    private sealed class Actor : Component
    {
        public string Id = "";
        public Action<Actor>? Act;

        protected internal override void OnUpdate()
        {
            Calls.Add(Id);
            // The action is taken out before it runs, so it happens once, even when it throws.
            var act = Act;
            Act = null;
            act?.Invoke(this);
        }

        protected internal override void OnDisabled() => Calls.Add(Id + ".disabled");
    }

    private Actor[] Make(int n)
    {
        var actors = new Actor[n];
        for (int i = 0; i < n; i++)
        {
            actors[i] = new GameObject(_ctx, "o" + i).AddComponent<Actor>();
            actors[i].Id = "o" + i;
        }
        // Start-up happens in this frame. Without it the actors would still be waiting for their
        // start when the test makes its change.
        _ctx.Step(0.001f);
        Calls.Clear();
        return actors;
    }

    /// <summary>
    /// A deferred destroy lets o1 finish its update, and its disable comes after the pass. An
    /// immediate one disables o1 before its turn, so it never updates. "late" is missing from the
    /// last row because a new component waits for the next frame.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        // o0 acts during its update; the expected order of the frame in which it acts.
        { "disable-next", ["o0", "o1.disabled", "o2"] },
        { "disable-self", ["o0", "o0.disabled", "o1", "o2"] },
        { "destroy-next-deferred", ["o0", "o1", "o2", "o1.disabled"] },
        { "destroy-next-immediate", ["o0", "o1.disabled", "o2"] },
        { "deactivate-parent-of-next", ["o0", "o1.disabled", "o2"] },
        { "add-new", ["o0", "o1", "o2"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ChangesDuringUpdate_TakeEffectAtOnce_WithoutSkippingOthers(string change, string[] expected)
    {
        var a = Make(3);
        if (change == "deactivate-parent-of-next")
        {
            var parent = new GameObject(_ctx, "parent");
            // Must happen before the step, so that switching off the parent in o0's update reaches
            // o1 while o1 is still to come.
            a[1].Transform.SetParent(parent.Transform);
            a[0].Act = _ => parent.SetActive(false);
        }
        else
        {
            a[0].Act = change switch
            {
                "disable-next" => _ => a[1].Enabled = false,
                "disable-self" => self => self.Enabled = false,
                "destroy-next-deferred" => _ => EngineObject.Destroy(a[1].GameObject),
                "destroy-next-immediate" => _ => EngineObject.DestroyImmediate(a[1].GameObject),
                "add-new" => _ => new GameObject(_ctx, "late").AddComponent<Actor>().Id = "late",
                _ => throw new ArgumentOutOfRangeException(nameof(change)),
            };
        }
        _ctx.Step(0.001f);
        Assert.Equal(expected, Calls);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsAndUpdatesFromTheNextFrame()
    {
        var a = Make(1);
        a[0].Act = _ => new GameObject(_ctx, "late").AddComponent<Actor>().Id = "late";
        _ctx.Step(0.001f);
        Calls.Clear();
        _ctx.Step(0.001f);
        Assert.Equal(["o0", "late"], Calls);
    }

    [Fact]
    public void HookException_IsLogged_AndTheRestOfThePassRuns()
    {
        // A context of its own, without rethrowing, so that the exception is logged and the pass
        // goes on.
        using var ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true });
        var sink = new MemoryLogSink();
        ctx.Log.AddSink(sink);
        var actors = new Actor[3];
        for (int i = 0; i < 3; i++)
        {
            actors[i] = new GameObject(ctx, "o" + i).AddComponent<Actor>();
            actors[i].Id = "o" + i;
        }
        ctx.Step(0.001f);
        Calls.Clear();
        actors[1].Act = _ => throw new InvalidOperationException("boom");
        ctx.Step(0.001f);
        Assert.Equal(["o0", "o1", "o2"], Calls);
        // The entry has to carry both the exception's text and the name of the failing object.
        Assert.Contains(sink.Errors, e => e.Message.Contains("boom") && e.Message.Contains("o1"));
    }

    [Fact]
    public void DisabledComponent_KeepsItsRoutines_DeactivatedObjectLosesThem()
    {
        var a = Make(2);
        int ticksA = 0, ticksB = 0;
        // The body runs up to its first yield inside StartRoutine, so both counters stand at 1
        // before any frame. Three frames bring the disabled component to 4, while the deactivated
        // object's counter stays at 1.
        IEnumerator Tick(Action step) { while (true) { step(); yield return null; } }
        a[0].StartRoutine(Tick(() => ticksA++));
        a[1].StartRoutine(Tick(() => ticksB++));
        a[0].Enabled = false;
        a[1].GameObject.SetActive(false);
        _ctx.StepFrames(3, 0.001f);
        Assert.Equal(4, ticksA);
        Assert.Equal(1, ticksB);
    }

    [Fact]
    public void NamedCall_FiresOnce_AndCanBeCancelledOrReplaced()
    {
        var a = Make(1)[0];
        var fired = new List<string>();
        a.CallLater("x", 0.1f, () => fired.Add("first"));
        // Reusing the name "x" replaces the waiting call, so "first" never fires.
        a.CallLater("x", 0.1f, () => fired.Add("second"));
        a.CallLater("y", 0.05f, () => fired.Add("y"));
        Assert.True(a.IsCallPending("x"));
        a.CancelCall("y");
        // 0.2 s in all, past both delays, so the missing "y" shows that the cancel worked.
        _ctx.StepFrames(20, 0.01f);
        Assert.Equal(["second"], fired);
        Assert.False(a.IsCallPending("x"));
    }

    [Fact]
    public void WaitFrames_And_NestedIterator_And_WaitForRoutine()
    {
        var a = Make(1)[0];
        var log = new List<int>();
        // The sign and the added 1000 tell the three routines apart in one list: plain for Inner,
        // negative for Outer, above 1000 for Waiter.
        IEnumerator Inner() { yield return Wait.Frames(2); log.Add(_ctx.Time.FrameCount); }
        IEnumerator Outer() { yield return Inner(); log.Add(-_ctx.Time.FrameCount); }
        int start = _ctx.Time.FrameCount;
        var outer = a.StartRoutine(Outer());
        IEnumerator Waiter() { yield return outer; log.Add(1000 + _ctx.Time.FrameCount); }
        a.StartRoutine(Waiter());
        _ctx.StepFrames(4, 0.001f);
        // A routine waiting for another resumes in the same pass in which the other ends.
        Assert.Equal([start + 2, -(start + 2), 1000 + start + 2], log);
    }

    [Fact]
    public void StoppedRoutine_NeverResumes()
    {
        var a = Make(1)[0];
        bool after = false;
        IEnumerator Body() { yield return Wait.Seconds(0.01f); after = true; }
        var r = a.StartRoutine(Body());
        r.Stop();
        // 0.05 s pass, five times the wait, so the routine would have resumed had it not been
        // stopped.
        _ctx.StepFrames(5, 0.01f);
        Assert.False(after);
        Assert.True(r.IsFinished);
        Assert.True(r.WasStopped);
    }

    [Fact]
    public void DestroyWithDelay_WaitsScaledTime()
    {
        var a = Make(1)[0];
        EngineObject.Destroy(a.GameObject, 0.05f);
        // Four frames make 0.04 s, short of the delay, and two more make 0.06 s. Frame five is not
        // checked, because float rounding may put its sum on either side of 0.05.
        _ctx.StepFrames(4, 0.01f);
        Assert.False(a.GameObject.IsDestroyed);
        _ctx.StepFrames(2, 0.01f);
        Assert.True(a.GameObject.IsDestroyed);
    }

    [Fact]
    public void DestroyingParent_DestroysChildren_ChildrenDisabledFirst()
    {
        var a = Make(2);
        a[1].Transform.SetParent(a[0].Transform);
        EngineObject.DestroyImmediate(a[0].GameObject);
        Assert.True(a[1].GameObject.IsDestroyed);
        // The parent's disable hook is heard before the child's, and both run inside
        // DestroyImmediate, without a step.
        Assert.Equal(["o0.disabled", "o1.disabled"], Calls);
        Assert.DoesNotContain(a[0].GameObject, _ctx.Scenes.ActiveScene.RootObjects);
    }
}
