/*
 * Keeps waiting routines in one list per phase and resumes those that are ready when that phase's
 * Run method is called. Start runs a routine's first stretch at once and parks it only if it is
 * still alive. Each routine is also listed on its owner, which is how StopAll finds it; a stopped
 * one stays in its phase list until a later pass drops it.
 */
using System.Collections;

namespace Gobble.Engine.Routines;

/// <summary>Resumes timed routines in the phase each one waits for.</summary>
internal sealed class RoutineScheduler
{
    private readonly EngineContext _context;
    private readonly List<Routine> _frame = new();
    private readonly List<Routine> _fixed = new();
    private readonly List<Routine> _endOfFrame = new();

    public RoutineScheduler(EngineContext context) => _context = context;

    /// <summary>The routine being advanced right now, if any.</summary>
    public Routine? Running { get; private set; }

    /// <summary>
    /// Includes stopped routines that no pass has removed yet.
    /// </summary>
    public int Count => _frame.Count + _fixed.Count + _endOfFrame.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        var go = owner.Owner;
        // A refused start still returns a handle, already stopped, so callers need no null check.
        if (go is null || go.State != ObjectState.Live || !go.ActiveInHierarchy || owner.IsDestroyed)
        {
            _context.Log.Warning($"Cannot start a timed routine on {owner}: its object is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        (owner._routines ??= new List<Routine>(2)).Add(routine);
        if (Step(routine)) Park(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        var list = owner._routines;
        if (list is null) return;
        // Stop changes only the routine, never this list, so the loop can enumerate it.
        foreach (var r in list) r.Stop();
        list.Clear();
        owner._namedCalls?.Clear();
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var c in go._components)
            if (c._routines is { Count: > 0 }) StopAll(c);
    }

    public void RunFrame() => Run(_frame);

    public void RunFixed() => Run(_fixed);

    public void RunEndOfFrame() => Run(_endOfFrame);

    private void Run(List<Routine> list)
    {
        // The count is fixed up front, so routines parked in this list during the pass wait for
        // the next one.
        int count = list.Count;
        if (count == 0) return;
        bool removed = false;
        for (int i = 0; i < count; i++)
        {
            var r = list[i];
            if (r.IsFinished) { removed = true; continue; }
            if (!r.IsReady(_context)) continue;
            // Step overwrites Phase, so the old value is saved to detect a move. A routine going
            // from Frame to EndOfFrame is parked there, and Compact drops its old entry.
            var phaseBefore = r.Phase;
            if (!Step(r)) { removed = true; continue; }
            if (r.Phase != phaseBefore)
            {
                removed = true;
                Park(r);
            }
        }
        if (removed) Compact(list);
    }

    private void Compact(List<Routine> list)
    {
        // Keep routines whose phase matches this list, in order (a filter lambda would capture the phase: an allocation per pass).
        var phase = ReferenceEquals(list, _frame) ? WaitPhase.Frame : ReferenceEquals(list, _fixed) ? WaitPhase.FixedStep : WaitPhase.EndOfFrame;
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.IsFinished || r.Phase != phase) continue;
            list[kept++] = r;
        }
        // Survivors were shifted to the front: with A finished in [A, B, C], kept is 2 and the
        // last slot goes.
        list.RemoveRange(kept, list.Count - kept);
    }

    private bool Step(Routine r)
    {
        // Steps nest when a routine starts another, so the outer one is restored afterwards, even
        // on an exception; DelayedCall relies on Running being itself.
        var previous = Running;
        Running = r;
        try
        {
            bool alive = r.Advance(_context);
            if (!alive) r.Owner._routines?.Remove(r);
            return alive;
        }
        finally
        {
            Running = previous;
        }
    }

    private void Park(Routine r)
    {
        switch (r.Phase)
        {
            case WaitPhase.FixedStep: _fixed.Add(r); break;
            case WaitPhase.EndOfFrame: _endOfFrame.Add(r); break;
            default: _frame.Add(r); break;
        }
    }
}
