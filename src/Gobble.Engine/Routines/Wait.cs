namespace Gobble.Engine.Routines;

/// <summary>What a timed routine can yield. Yielding null waits one frame; yielding another routine or iterator waits for it to finish.</summary>
public abstract class WaitInstruction
{
    internal abstract WaitPhase Phase { get; }

    /// <summary>Called when the routine yields this; returns the state to keep.</summary>
    internal virtual void Begin(Routine routine, EngineContext ctx) { }

    /// <summary>Checked in the wait's phase; true resumes the routine.</summary>
    internal abstract bool IsDone(Routine routine, EngineContext ctx);
}

internal enum WaitPhase
{
    Frame,
    FixedStep,
    EndOfFrame,
}

/// <summary>Factory for wait instructions.</summary>
public static class Wait
{
    /// <summary>Waits one frame (same as yielding null).</summary>
    public static WaitInstruction NextFrame { get; } = new FramesWait(1);

    /// <summary>Resumes at the end of this frame, after rendering.</summary>
    public static WaitInstruction EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Resumes after the next fixed physics step.</summary>
    public static WaitInstruction FixedStep { get; } = new FixedStepWait();

    /// <summary>Waits seconds of scaled game time; at least one frame, never resumed inside the call that yields it.</summary>
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Waits seconds of real time, unaffected by the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    public static WaitInstruction Frames(int frames) => new FramesWait(Math.Max(1, frames));

    /// <summary>Resumes on the first frame (after this one) on which the condition holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static WaitInstruction While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    private sealed class FramesWait(int frames) : WaitInstruction
    {
        internal override WaitPhase Phase => WaitPhase.Frame;

        internal override bool IsDone(Routine r, EngineContext ctx) => ctx.Time.FrameCount >= r.YieldFrame + frames;
    }

    private sealed class SecondsWait(float seconds, bool scaled) : WaitInstruction
    {
        internal override WaitPhase Phase => WaitPhase.Frame;

        internal override void Begin(Routine r, EngineContext ctx)
            => r.WaitUntilTime = (scaled ? ctx.Time.FrameTime : ctx.Time.UnscaledTime) + seconds;

        internal override bool IsDone(Routine r, EngineContext ctx)
            => ctx.Time.FrameCount > r.YieldFrame
               && (scaled ? ctx.Time.FrameTime : ctx.Time.UnscaledTime) >= r.WaitUntilTime - 1e-6;
    }

    private sealed class ConditionWait(Func<bool> condition, bool expected) : WaitInstruction
    {
        internal override WaitPhase Phase => WaitPhase.Frame;

        internal override bool IsDone(Routine r, EngineContext ctx) => ctx.Time.FrameCount > r.YieldFrame && condition() == expected;
    }

    private sealed class EndOfFrameWait : WaitInstruction
    {
        internal override WaitPhase Phase => WaitPhase.EndOfFrame;

        internal override bool IsDone(Routine r, EngineContext ctx) => true;
    }

    private sealed class FixedStepWait : WaitInstruction
    {
        internal override WaitPhase Phase => WaitPhase.FixedStep;

        internal override bool IsDone(Routine r, EngineContext ctx) => true;
    }
}
