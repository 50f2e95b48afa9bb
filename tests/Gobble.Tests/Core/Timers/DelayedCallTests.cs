/*
 * Checks delayed calls started from a component, by time or by condition, and the AutoDestroy
 * component. Each test hangs a bare Probe on a new GameObject in its own EngineContext, starts a
 * call, then advances frames by hand and counts how often the action ran. Nothing moves between
 * steps, so a test can tell a call made inside InvokeAtTime or InvokeAtCondition from one made on
 * a later frame.
 */
using Gobble.Core.Timers;
using Gobble.Engine;

namespace Gobble.Tests.Core.Timers;

public sealed class DelayedCallTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    private sealed class Probe : ExtendedComponent;

    private Probe NewProbe(out GameObject go)
    {
        go = new GameObject(_ctx, "probe");
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void InvokeAtTime_Zero_CallsOnALaterFrame_NeverInsideTheCall()
    {
        var probe = NewProbe(out _);
        int calls = 0;
        probe.InvokeAtTime(0f, () => calls++);
        Assert.Equal(0, calls);
        _ctx.Step(Frame);
        Assert.Equal(1, calls);
        _ctx.StepFrames(3, Frame);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void InvokeAtTime_WaitsScaledGameTime()
    {
        var probe = NewProbe(out _);
        int calls = 0;
        // The wait starts before TimeScale changes, so the scale has to be read while waiting. At
        // 0.5 a 0.1 s frame adds 0.05 s, and the twentieth frame completes the second.
        probe.InvokeAtTime(1f, () => calls++);
        _ctx.Time.TimeScale = 0.5f;
        _ctx.StepFrames(19, Frame); // 0.95 s of game time
        Assert.Equal(0, calls);
        _ctx.StepFrames(1, Frame);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void InvokeAtTime_WithoutAction_JustEnds()
    {
        var probe = NewProbe(out _);
        // A null action is accepted: the wait runs out normally, so the routine counts as finished
        // and not as stopped.
        var routine = probe.InvokeAtTime(0.1f, null);
        _ctx.StepFrames(2, Frame);
        Assert.True(routine.IsFinished);
        Assert.False(routine.WasStopped);
    }

    [Fact]
    public void InvokeAtCondition_AlreadyTrue_CallsInsideTheCall()
    {
        var probe = NewProbe(out _);
        int calls = 0;
        probe.InvokeAtCondition(() => true, () => calls++);
        Assert.Equal(1, calls);
        _ctx.StepFrames(2, Frame);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void InvokeAtCondition_ChecksOncePerFrame_AndCallsOnTheFirstTrue()
    {
        var probe = NewProbe(out _);
        int checks = 0, calls = 0;
        probe.InvokeAtCondition(() => ++checks >= 3, () => calls++);
        // The first check happens inside the call itself, so checks is already 1 before any frame.
        // Two more frames bring it to 3, and the condition is not asked again after that.
        Assert.Equal((1, 0), (checks, calls));
        _ctx.Step(Frame);
        Assert.Equal((2, 0), (checks, calls));
        _ctx.Step(Frame);
        Assert.Equal((3, 1), (checks, calls));
        _ctx.StepFrames(2, Frame);
        Assert.Equal((3, 1), (checks, calls));
    }

    [Fact]
    public void PendingCalls_AreDropped_WhenTheObjectIsDeactivatedOrDestroyed()
    {
        var probe = NewProbe(out var go);
        var other = NewProbe(out var otherGo);
        int calls = 0;
        probe.InvokeAtTime(0.2f, () => calls++);
        other.InvokeAtCondition(() => false, () => calls++);
        go.SetActive(false);
        EngineObject.DestroyImmediate(otherGo);
        _ctx.StepFrames(5, Frame);
        // Reactivating the object shows that its wait was dropped and not merely paused: ten
        // frames cover far more than 0.2 s, yet nothing fires.
        go.SetActive(true);
        _ctx.StepFrames(5, Frame);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AutoDestroy_DestroysItsObjectAfterItsDelay()
    {
        var go = new GameObject(_ctx, "effect");
        go.AddComponent<AutoDestroy>();
        _ctx.StepFrames(3, Frame); // the delay counts from the first frame
        Assert.True(go.IsAlive());
        _ctx.StepFrames(2, Frame);
        Assert.False(go.IsAlive());
    }
}
