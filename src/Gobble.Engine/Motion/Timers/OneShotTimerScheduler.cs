/*
 * Keeps timers in a list in creation order and fires the due ones from Run, which the constructor
 * registers with the context's frame loop. After appends a Subscription that remembers its own
 * slot, so cancelling needs no search. Firing and disposing both go through Remove, which only
 * blanks the slot; Compact later closes the gaps and renumbers the slots. Nothing moves while Run
 * loops, so actions can add or cancel timers without upsetting its index.
 */
namespace Gobble.Engine.Motion.Timers;

/// <summary>Pending one-shot timers of one engine context; checked once per frame in the update phase.</summary>
public sealed class OneShotTimerScheduler
{
    /// <summary>Runs before animators and tweens, so what a timer starts plays from the same frame.</summary>
    public const int SystemOrder = -300;

    private readonly EngineContext _ctx;
    private readonly List<Subscription?> _pending = new();
    private int _holes;
    private bool _running;

    internal OneShotTimerScheduler(EngineContext ctx)
    {
        _ctx = ctx;
        ctx.AddSystem(FramePhase.Update, SystemOrder, Run);
    }

    /// <summary>Timers that have neither fired nor been cancelled.</summary>
    public int PendingCount => _pending.Count - _holes;

    /// <inheritdoc cref="OneShotTimer.After"/>
    public IDisposable After(float seconds, Action action, bool scaled = true)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A timer's delay must be a number.");
        var time = _ctx.Time;
        // A negative delay counts as 0, and the recorded frame number still holds such a timer
        // back until a later frame.
        var sub = new Subscription(this, action, scaled, (scaled ? time.FrameTime : time.UnscaledTime) + MathF.Max(0f, seconds), time.FrameCount);
        sub.Slot = _pending.Count;
        _pending.Add(sub);
        return sub;
    }

    private void Run()
    {
        if (_running) return;
        _running = true;
        try
        {
            var time = _ctx.Time;
            // Fixed before the loop, so timers added by actions wait for a later run.
            int count = _pending.Count;
            for (int i = 0; i < count; i++)
            {
                var sub = _pending[i];
                if (sub is null || time.FrameCount <= sub.CreatedFrame) continue;
                double now = sub.Scaled ? time.FrameTime : time.UnscaledTime;
                // The small tolerance absorbs rounding: a timer due at 2.0 already fires at
                // 1.9999995.
                if (now < sub.DueTime - 1e-6) continue;
                var action = sub.Action;
                // Removed before the call, so an action that throws is not run again and one that
                // disposes its own timer does nothing.
                Remove(sub);
                try
                {
                    action?.Invoke();
                }
                catch (Exception e) when (!_ctx.Options.RethrowHookErrors)
                {
                    _ctx.Log.Exception("One-shot timer failed", e);
                }
            }
        }
        finally
        {
            _running = false;
            if (_holes > 0) Compact();
        }
    }

    private void Remove(Subscription sub)
    {
        if (sub.Slot < 0) return;
        _pending[sub.Slot] = null;
        sub.Slot = -1;
        sub.Action = null;
        _holes++;
        // With 40 slots, the 21st hole triggers compaction; during a run it is left to the finally
        // block.
        if (!_running && _holes > 16 && _holes > _pending.Count / 2) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _pending.Count; r++)
        {
            var sub = _pending[r];
            if (sub is null) continue;
            sub.Slot = w;
            _pending[w++] = sub;
        }
        _pending.RemoveRange(w, _pending.Count - w);
        _holes = 0;
    }

    private sealed class Subscription(OneShotTimerScheduler owner, Action action, bool scaled, double dueTime, int createdFrame) : IDisposable
    {
        public Action? Action = action;
        public readonly bool Scaled = scaled;
        public readonly double DueTime = dueTime;
        public readonly int CreatedFrame = createdFrame;
        public int Slot = -1;

        public void Dispose() => owner.Remove(this);
    }
}
