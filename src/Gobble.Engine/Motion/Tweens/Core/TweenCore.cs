using Gobble.Engine.Motion.Curves;

namespace Gobble.Engine.Motion.Tweens.Core;

/// <summary>
/// State and timeline of one tween. Pooled: a core is reused after it is killed, so public code reaches it
/// only through a <see cref="Tween"/> handle, which goes dead when the core's generation changes.
/// </summary>
internal abstract partial class TweenCore
{
    // A frame that jumps over more loops than this skips the step callbacks of the earliest ones.
    private const int MaxLoopsPerStep = 1000;

    internal TweenManager Manager = null!;
    /// <summary>Bumped on every kill; handles compare it.</summary>
    internal int Generation;
    /// <summary>Index in the manager's list of its phase, or -1 when nested or not listed.</summary>
    internal int Slot = -1;
    internal TweenUpdatePhase Phase;
    internal SequenceCore? Parent;

    internal bool Active;
    internal bool Playing;
    internal bool Started;
    internal bool Completed;
    internal bool AutoKill;
    internal bool RealTime;
    internal bool Relative;
    internal float TimeScale;

    internal float Delay;
    internal float Duration;
    /// <summary>Number of loops, at least 1, or -1 for endless.</summary>
    internal int Loops;
    internal LoopType LoopType;
    internal Ease Ease;
    internal float Overshoot;
    internal float Period;
    internal Curve? EaseCurve;

    internal object? Target;
    internal object? Id;
    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;
    internal Action? OnKill;

    /// <summary>Seconds since the tween began, delay included.</summary>
    internal float Elapsed;
    internal int CompletedLoops;
    private int _gotoStamp;

    /// <summary>Delay plus all loops; infinity for endless tweens.</summary>
    internal float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal bool IsNested => Parent is not null;

    internal void Init(TweenManager manager)
    {
        Manager = manager;
        Slot = -1;
        Phase = manager.DefaultUpdatePhase;
        Parent = null;
        Active = true;
        Playing = true;
        Started = false;
        Completed = false;
        AutoKill = true;
        RealTime = false;
        Relative = false;
        TimeScale = 1f;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = manager.DefaultEase;
        Overshoot = Easing.DefaultOvershoot;
        Period = 0f;
        EaseCurve = null;
        Target = null;
        Id = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Elapsed = 0f;
        CompletedLoops = 0;
    }

    /// <summary>Drops every reference before the core goes back to its pool.</summary>
    internal virtual void Clear()
    {
        Parent = null;
        EaseCurve = null;
        Target = null;
        Id = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
    }

    /// <summary>Puts the core back into its manager's pool of its kind.</summary>
    internal abstract void ReturnToPool(TweenPools pools);

    /// <summary>Captures start values; runs once, when the delay is over.</summary>
    protected virtual void Startup() { }

    /// <summary>Writes the value for eased progress; <paramref name="increments"/> counts earlier loops of an incremental tween.</summary>
    protected virtual void Apply(float eased, float linear, int increments) { }

    internal virtual bool HasDestroyedTarget() => Target is EngineObject obj && obj.IsDestroyed;

    internal void Advance(float delta) => GotoElapsed(Elapsed + delta * TimeScale);

    /// <summary>Moves the tween to <paramref name="to"/> seconds (delay included), applying values and raising callbacks.</summary>
    internal void GotoElapsed(float to)
    {
        if (!Active) return;
        int stamp = ++_gotoStamp;
        int generation = Generation;
        float from = Elapsed;
        Elapsed = to;
        if (to < Delay)
        {
            if (Started && to < from)
            {
                Completed = false;
                CompletedLoops = 0;
                ApplyAt(0f, 0);
            }
            return;
        }
        if (!Started)
        {
            Started = true;
            Startup();
            if (IsStale(stamp, generation)) return;
            Raise(OnStart);
            if (IsStale(stamp, generation)) return;
        }
        Locate(to - Delay, out int loop, out float local, out bool complete);
        if (to >= from)
        {
            int finished = complete ? Loops : loop;
            if (finished - CompletedLoops > MaxLoopsPerStep) CompletedLoops = finished - MaxLoopsPerStep;
            while (CompletedLoops < finished)
            {
                int k = CompletedLoops;
                ApplyAt(Duration, k);
                if (IsStale(stamp, generation)) return;
                if (complete && k == finished - 1)
                {
                    Raise(OnUpdate);
                    if (IsStale(stamp, generation)) return;
                }
                CompletedLoops = k + 1;
                Raise(OnStepComplete);
                if (IsStale(stamp, generation)) return;
            }
            if (complete)
            {
                if (Completed) return;
                Completed = true;
                Raise(OnComplete);
                return;
            }
        }
        else
        {
            Completed = complete;
            CompletedLoops = complete ? Loops : loop;
        }
        ApplyAt(complete ? Duration : local, loop);
        if (IsStale(stamp, generation)) return;
        Raise(OnUpdate);
    }

    /// <summary>Completes at once: to the end of the last loop, or of the current loop when endless.</summary>
    internal void CompleteNow()
    {
        if (!Active || Completed) return;
        if (Loops >= 0)
        {
            GotoElapsed(FullDuration);
            return;
        }
        int generation = Generation;
        if (!Started) GotoElapsed(Delay);
        if (!Active || Generation != generation) return;
        ApplyAt(Duration, CompletedLoops);
        if (!Active || Generation != generation) return;
        Completed = true;
        Raise(OnComplete);
    }

    /// <summary>Applies the value at <paramref name="local"/> seconds into loop <paramref name="loop"/>.</summary>
    internal virtual void ApplyAt(float local, int loop)
    {
        float linear = Duration > 0f ? local / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) linear = 1f - linear;
        Apply(EaseOf(linear), linear, LoopType == LoopType.Incremental ? loop : 0);
    }

    protected float EaseOf(float linear)
        => EaseCurve is not null ? Easing.Evaluate(EaseCurve, linear) : Easing.Evaluate(Ease, linear, Overshoot, Period);

    private void Locate(float position, out int loop, out float local, out bool complete)
    {
        int loops = Loops;
        if (Duration <= 0f)
        {
            // A zero-length tween has nothing to play: it lands on its end at once.
            if (loops < 0) Loops = loops = 1;
            loop = loops - 1;
            local = 0f;
            complete = true;
            return;
        }
        if (loops >= 0 && position >= Duration * loops)
        {
            loop = loops - 1;
            local = Duration;
            complete = true;
            return;
        }
        double q = position / (double)Duration;
        loop = q >= int.MaxValue ? int.MaxValue - 1 : (int)q;
        local = (float)(position - (double)loop * Duration);
        if (local < 0f) local = 0f;
        else if (local > Duration) local = Duration;
        complete = false;
    }

    private bool IsStale(int stamp, int generation) => !Active || Generation != generation || _gotoStamp != stamp;

    protected void Raise(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e) when (!Manager.RethrowErrors)
        {
            Manager.ReportError(this, "callback", e);
        }
    }

    public override string ToString()
        => $"{GetType().Name.Replace("Core", "", StringComparison.Ordinal)} on {Target ?? Id ?? "nothing"} ({Duration}s)";
}
