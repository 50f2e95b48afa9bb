/*
 * Checks how a pause affects everything that runs on game time: frame deltas, fixed steps, tweens,
 * routine waits and timers. A pause is held by an object handed to Time.Pause and lasts until each
 * holder has let go; it zeroes the effective time scale without altering the TimeScale that was
 * set. Most tests run for a while, pause for five seconds and resume, then compare the clock with
 * what it should have counted. Clocks on real time must run straight through the pause.
 */
using System.Collections;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.Routines;

namespace Gobble.Engine.Tests.Time;

public sealed class GameTimePauseTests : IDisposable
{
    /// <summary>
    /// A hundred frames make one second, so Run(0.5f) is 50 frames.
    /// </summary>
    private const float Dt = 0.01f;

    // Fixed steps come in whole 0.02 s.
    private const float Tolerance = 0.021f;

    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });
    private readonly object _pause = new();

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Counts fixed steps and lets a test run its own code inside the update of a frame.
    /// </summary>
    private sealed class Probe : Component
    {
        public int FixedSteps;
        public Action? Update;

        protected internal override void OnFixedStep() => FixedSteps++;

        protected internal override void OnUpdate() => Update?.Invoke();
    }

    private Probe AddProbe() => new GameObject(_ctx, "probe").AddComponent<Probe>();

    /// <summary>
    /// Rounded before the cast, because a float quotient may land just below a whole number and
    /// truncating it would drop a frame.
    /// </summary>
    private void Run(float seconds) => _ctx.StepFrames((int)MathF.Round(seconds / Dt), Dt);

    [Theory]
    [InlineData(1f, false, 0.1f)]
    [InlineData(0.5f, false, 0.05f)]
    [InlineData(2f, false, 0.2f)]
    [InlineData(0f, false, 0f)]
    [InlineData(1f, true, 0f)]
    [InlineData(0.5f, true, 0f)]
    [InlineData(2f, true, 0f)]
    [InlineData(0f, true, 0f)]
    public void ThePause_StopsScaledTimeWhateverTheScale_AndLeavesTheScaleAsItWasSet(float scale, bool paused, float scaledDelta)
    {
        _ctx.Time.TimeScale = scale;
        if (paused) _ctx.Time.Pause(_pause);
        _ctx.Step(0.1f);
        Assert.Equal(scaledDelta, _ctx.Time.FrameDeltaTime, 5);
        Assert.Equal(0.1f, _ctx.Time.UnscaledDeltaTime, 5);
        Assert.Equal(scale, _ctx.Time.TimeScale);
        // EffectiveTimeScale shows the pause, while TimeScale keeps the value the game chose, so
        // resuming needs no saved copy.
        Assert.Equal(paused ? 0f : scale, _ctx.Time.EffectiveTimeScale);

        // In the rows without a pause this object holds nothing, and letting go must do no harm.
        // With scale 2 the next 0.1 s step gives a delta of 0.2 either way.
        _ctx.Time.Unpause(_pause);
        _ctx.Step(0.1f);
        Assert.Equal(0.1f * scale, _ctx.Time.FrameDeltaTime, 5);
    }

    public static TheoryData<string, bool> Clocks => new()
    {
        { "scaled tween", false },
        { "real-time tween", true },
        { "fixed steps", false },
        { "frame clock", false },
        { "time since the scene loaded", false },
        { "real clock", true },
    };

    // Each clock reads in seconds it has seen.
    private Func<float> Clock(string name)
    {
        float scaled = 0f, real = 0f;
        switch (name)
        {
            case "scaled tween":
                // Going from 0 to 100 in 100 seconds at a linear rate makes the value equal to the
                // seconds elapsed, and the test ends long before the tween does.
                _ctx.Tweens.To(() => scaled, v => scaled = v, 100f, 100f).SetEase(Ease.Linear);
                return () => scaled;
            case "real-time tween":
                _ctx.Tweens.To(() => real, v => real = v, 100f, 100f).SetEase(Ease.Linear).SetRealTime();
                return () => real;
            case "fixed steps":
                var probe = AddProbe();
                // Steps times step length gives seconds, but only in whole steps, which is what
                // the tolerance allows for.
                return () => probe.FixedSteps * _ctx.Time.FixedDeltaTime;
            case "frame clock":
                return () => (float)_ctx.Time.FrameTime;
            case "time since the scene loaded":
                return () => _ctx.Time.TimeSinceLevelLoad;
            default:
                return () => (float)_ctx.Time.UnscaledTime;
        }
    }

    [Theory]
    [MemberData(nameof(Clocks))]
    public void AClock_StandsStillThroughAPause_OrRunsOnWhenItIsReal_AndGoesOnFromWhereItWas(string clock, bool real)
    {
        var read = Clock(clock);
        Run(0.5f);
        float atPause = read();
        Assert.Equal(0.5f, atPause, Tolerance);

        _ctx.Time.Pause(_pause);
        Run(5f);
        // A real clock reads 5.5 here, half a second before the pause plus five during it. A
        // scaled one still reads 0.5.
        Assert.Equal(real ? atPause + 5f : atPause, read(), Tolerance);

        _ctx.Time.Unpause(_pause);
        Run(0.25f);
        // A scaled clock must neither catch up on the pause nor start over: 0.5 + 0.25 = 0.75.
        Assert.Equal(real ? 5.75f : 0.75f, read(), Tolerance);
    }

    public static TheoryData<string, bool> Waits => new()
    {
        { "scaled wait", false },
        { "real-time wait", true },
        { "scaled timer", false },
        { "real-time timer", true },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void AWaitOfOneSecond_IsHeldByAPause_AndEndsAfterTheSecondItStillOwed(string wait, bool real)
    {
        bool done = false;
        switch (wait)
        {
            case "scaled wait" or "real-time wait":
                AddProbe().StartRoutine(Waiting());
                break;
            default:
                _ctx.OneShotTimers.After(1f, () => done = true, scaled: !real);
                break;
        }
        IEnumerator Waiting()
        {
            yield return real ? Wait.RealSeconds(1f) : Wait.Seconds(1f);
            done = true;
        }

        Run(0.5f);
        _ctx.Time.Pause(_pause);
        Run(5f);
        // The five seconds are more than enough for a real-time wait, so those rows end here. A
        // scaled wait still owes half a second.
        Assert.Equal(real, done);
        if (real) return;

        _ctx.Time.Unpause(_pause);
        // Brings the scaled total to 0.95 s, just short of the second, and the next run takes it
        // to 1.05 s. The margins on both sides absorb frame rounding.
        Run(0.45f);
        Assert.False(done, "the wait ended before the half second it still owed");
        Run(0.1f);
        Assert.True(done);
    }

    [Fact]
    public void PausingOrResumingMidFrame_TakesEffectFromTheNextFrame()
    {
        var probe = AddProbe();
        var deltas = new List<float>();
        int frame = 0;
        // Updates keep running while paused, just with a delta of zero, which is why the probe can
        // release the pause itself in frame 4.
        probe.Update = () =>
        {
            deltas.Add(_ctx.Time.DeltaTime);
            frame++;
            // The delta of frame 2 is already fixed when this runs, so frames 3 and 4 are the ones
            // that read zero.
            if (frame == 2) _ctx.Time.Pause(_pause);
            if (frame == 4) _ctx.Time.Unpause(_pause);
        };
        _ctx.StepFrames(6, 0.1f);
        Assert.Equal([0.1f, 0.1f, 0f, 0f, 0.1f, 0.1f], deltas.Select(d => MathF.Round(d, 4)));
    }

    [Fact]
    public void ThePauseHolds_UntilEveryHolderHasLetGo()
    {
        var tutorial = new object();
        _ctx.Time.Pause(_pause);
        // Pausing again with the same holder does not stack, since the single Unpause below
        // releases it.
        _ctx.Time.Pause(_pause);
        _ctx.Time.Pause(tutorial);
        // An object that holds no pause can't release anyone else's.
        _ctx.Time.Unpause(new object());
        _ctx.Time.Unpause(_pause);
        Assert.True(_ctx.Time.IsPaused);
        Assert.False(_ctx.Time.IsPausedBy(_pause));
        Assert.True(_ctx.Time.IsPausedBy(tutorial));
        _ctx.Step(0.1f);
        Assert.Equal(0f, _ctx.Time.FrameDeltaTime);

        _ctx.Time.Unpause(tutorial);
        Assert.False(_ctx.Time.IsPaused);
        _ctx.Step(0.1f);
        Assert.Equal(0.1f, _ctx.Time.FrameDeltaTime, 5);

        _ctx.Time.Pause(_pause);
        _ctx.Time.Pause(tutorial);
        _ctx.Time.UnpauseAll();
        Assert.False(_ctx.Time.IsPaused);
    }
}
