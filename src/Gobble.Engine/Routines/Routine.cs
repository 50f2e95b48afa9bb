/*
 * Runs an iterator, and the iterators it yields, as one routine that pauses between frames or
 * phases. RoutineScheduler asks IsReady and then calls Advance, which runs until a yield has to
 * wait and leaves Waiting, Phase and YieldFrame for the next check. Stop may be called from inside
 * the routine's own body, so Advance looks at IsFinished again after running it.
 */
using System.Collections;

namespace Gobble.Engine.Routines;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost iterator is on top and the body at the bottom; only the top one is advanced.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    /// <summary>True when the routine was stopped before it ran to its end.</summary>
    public bool WasStopped { get; private set; }

    internal object? Waiting { get; private set; }

    internal WaitPhase Phase { get; private set; }

    internal int YieldFrame;

    /// <summary>
    /// Set by a seconds wait in its own clock, scaled or real; other waits leave the old value.
    /// </summary>
    internal double WaitUntilTime;

    /// <summary>Stops the routine; it never resumes. Safe to call more than once.</summary>
    public void Stop()
    {
        // Leaving early keeps WasStopped false for a routine that had already ended by itself.
        if (IsFinished) return;
        IsFinished = true;
        WasStopped = true;
        _stack.Clear();
        Waiting = null;
    }

    internal bool IsReady(EngineContext ctx) => Waiting switch
    {
        null => ctx.Time.FrameCount > YieldFrame,
        WaitInstruction w => w.IsDone(this, ctx),
        Routine other => other.IsFinished,
        _ => true,
    };

    /// <summary>Runs the routine to its next wait. Returns false once it has ended.</summary>
    internal bool Advance(EngineContext ctx)
    {
        while (!IsFinished)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!ctx.Options.RethrowHookErrors)
            {
                ctx.Log.Exception($"Timed routine on {Owner} failed", e);
                Finish();
                return false;
            }
            catch
            {
                Finish();
                throw;
            }
            // The body may have stopped this routine, which empties the stack, so the Pop below
            // would throw.
            if (IsFinished) return false;
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    Finish();
                    return false;
                }
                // The parent iterator resumes in this same call, so the end of a nested one costs
                // no frame.
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            Waiting = yielded;
            // Waits count from this frame: Frames(3) yielded on frame 10 is done on frame 13.
            YieldFrame = ctx.Time.FrameCount;
            Phase = yielded is WaitInstruction w ? w.Phase : WaitPhase.Frame;
            if (yielded is WaitInstruction wi) wi.Begin(this, ctx);
            if (yielded is Routine r && r.IsFinished) continue;
            return true;
        }
        return false;
    }

    private void Finish()
    {
        IsFinished = true;
        _stack.Clear();
        Waiting = null;
    }

    /// <summary>
    /// Even a delay of 0 runs the action on a later frame. The name is forgotten before the action
    /// runs, so a call that the action registers under the same name is not touched here.
    /// </summary>
    internal static IEnumerator DelayedCall(Component owner, string name, float delay, Action action)
    {
        yield return Wait.Seconds(delay);
        var self = owner.Ctx.Routines.Running;
        if (self is not null) owner.ForgetCall(name, self);
        action();
    }
}
