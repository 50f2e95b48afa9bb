/*
 * Checks one-shot timers and the bags that own groups of them. A timer is started with After,
 * which returns a subscription, and its callback runs while the context is stepped. Disposing the
 * subscription, or the bag that holds it, cancels a timer that is still pending. Several tests
 * give each callback a different increment, so the final total shows which timers fired.
 */
using Gobble.Engine.Motion.Timers;

namespace Gobble.Engine.Tests.Motion;

public sealed class OneShotTimerTests : MotionFixture
{
    [Fact]
    public void Timer_FiresOnceAfterItsDelay_NeverInsideTheCall()
    {
        int fired = 0;
        // Even a delay of zero waits for the next step, so a caller can finish its own setup
        // before the callback runs.
        var sub = Ctx.OneShotTimers.After(0f, () => fired++);
        Assert.Equal(0, fired);
        Ctx.Step(0.01f);
        Assert.Equal(1, fired);
        var later = Ctx.OneShotTimers.After(0.2f, () => fired++);
        // After 0.15 s the 0.2 s timer is still pending, and after 0.25 s it has fired. The
        // further second shows that it does not repeat.
        Run(0.15f);
        Assert.Equal(1, fired);
        Run(0.1f);
        Assert.Equal(2, fired);
        Run(1f);
        Assert.Equal(2, fired);
        later.Dispose(); // after firing: nothing happens
        sub.Dispose();
        Assert.Equal(0, Ctx.OneShotTimers.PendingCount);
    }

    [Fact]
    public void ScaledTimers_WaitAtTimeScaleZero_RealTimeTimersDoNot()
    {
        bool scaled = false, real = false;
        Ctx.OneShotTimers.After(0.1f, () => scaled = true);
        Ctx.OneShotTimers.After(0.1f, () => real = true, scaled: false);
        // The scale is set to zero after both timers have started, so it affects timers already
        // waiting. The scaled one gains nothing during 0.5 s of frames, then passes its 0.1 s once
        // the scale is back to 1.
        Ctx.Time.TimeScale = 0f;
        Run(0.5f);
        Assert.False(scaled);
        Assert.True(real);
        Ctx.Time.TimeScale = 1f;
        Run(0.15f);
        Assert.True(scaled);
    }

    [Fact]
    public void Bag_DropsItsTimersTogether_AndNoneOfThemFires()
    {
        int fired = 0;
        var bag = new SubscriptionBag();
        for (int i = 0; i < 3; i++) Ctx.OneShotTimers.After(0.1f * (i + 1), () => fired++).AddTo(bag);
        // This timer is not in the bag. It adds 100 and the others add 1, so a total of exactly
        // 100 means it fired once and none of the bag's timers did.
        var outside = Ctx.OneShotTimers.After(0.1f, () => fired += 100);
        Assert.Equal(3, bag.Count);
        bag.Dispose();
        Run(0.5f);
        Assert.Equal(100, fired);
        Assert.True(bag.IsDisposed);
        // Late additions to a disposed bag are dropped at once.
        Ctx.OneShotTimers.After(0.05f, () => fired++).AddTo(bag);
        Run(0.1f);
        Assert.Equal(100, fired);
        Assert.Equal(0, bag.Count);
        outside.Dispose();
    }

    [Fact]
    public void ClearedBag_DropsItsContents_AndStaysUsable()
    {
        int fired = 0;
        var bag = new SubscriptionBag();
        Ctx.OneShotTimers.After(0.1f, () => fired++).AddTo(bag);
        bag.Clear();
        Ctx.OneShotTimers.After(0.1f, () => fired += 10).AddTo(bag);
        var removed = Ctx.OneShotTimers.After(0.1f, () => fired += 1000).AddTo(bag);
        // Remove also cancels the timer, since its 1000 never reaches the total. A second call
        // finds nothing and returns false.
        Assert.True(bag.Remove(removed));
        Assert.False(bag.Remove(removed));
        Run(0.2f);
        Assert.Equal(10, fired);
        Assert.False(bag.IsDisposed);
    }

    [Fact]
    public void ClearingTheBagFromOneOfItsTimers_DropsTheOthers_SoOnlyTheFirstCompletes()
    {
        var bag = new SubscriptionBag();
        var log = new List<string>();
        // "show" is due at 0.2 s and "hide" at 0.3 s. When "show" fires it clears the bag, which
        // cancels "hide" and also drops the entry of the running timer. The callback still carries
        // on to write its log line.
        void Request(string name) => Ctx.OneShotTimers.After(0.2f, () =>
        {
            bag.Clear();
            log.Add(name);
        }).AddTo(bag);
        Request("show");
        Run(0.1f);
        Request("hide");
        Run(0.5f);
        Assert.Equal(["show"], log);
        Assert.Equal(0, Ctx.OneShotTimers.PendingCount);
    }

    [Fact]
    public void TimerThatThrows_IsLogged_AndTheOthersStillFire()
    {
        // The fixture's context is built to rethrow errors by default, which would let the
        // exception escape from the step. This test needs a context that logs it instead.
        using var ctx = new EngineContext(new EngineOptions { RethrowHookErrors = false, InMemoryPrefs = true });
        var log = new MemoryLogSink();
        ctx.Log.AddSink(log);
        int fired = 0;
        ctx.OneShotTimers.After(0.01f, () => throw new InvalidOperationException("boom"));
        ctx.OneShotTimers.After(0.01f, () => fired++);
        // One step makes both timers due, and the throwing one was started first, so the count
        // proves that the failure did not end the round.
        ctx.Step(0.02f);
        Assert.Equal(1, fired);
        Assert.Contains("boom", Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void TimersStartedByATimer_WaitForALaterFrame_AndDisposableCreateRunsOnce()
    {
        var log = new List<string>();
        Ctx.OneShotTimers.After(0.01f, () =>
        {
            log.Add("first");
            // This timer is started in the middle of a step with no delay, yet it must wait for
            // the next one. Otherwise a callback that restarts itself with zero delay could keep a
            // single step running forever.
            Ctx.OneShotTimers.After(0f, () => log.Add("second"));
        });
        Ctx.Step(0.02f);
        Assert.Equal(["first"], log);
        Ctx.Step(0.02f);
        Assert.Equal(["first", "second"], log);
        int disposed = 0;
        var d = Disposable.Create(() => disposed++);
        d.Dispose();
        // The second call must do nothing, as the action runs on the first Dispose alone.
        d.Dispose();
        Assert.Equal(1, disposed);
    }
}
