/*
 * Plays child tweens and callbacks along one shared time axis. The building methods place entries
 * in a sorted list and Adopt takes children over from the manager, which is possible only before
 * the sequence starts. The inherited timeline then calls ApplyAt, which turns loop time into a
 * position and has Drive move the children from the previous position to the new one. Children
 * stay in the list after a kill until ReturnToPool hands them back along with the sequence.
 */
namespace Gobble.Engine.Motion.Tweens.Core;

/// <summary>
/// A timeline of nested tweens and callbacks. Children are kept sorted by start time and driven from the
/// sequence's position, so a frame that jumps over several children completes them in order.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<Entry> _entries = new();
    private float _appendCursor;
    /// <summary>
    /// Start that Join uses, so joined tweens run beside the last appended one.
    /// </summary>
    private float _lastAppendStart;
    private float _time;
    private int _pass;
    /// <summary>
    /// False until the first ApplyAt after Startup; that call drives from 0 and counts as a fresh
    /// pass.
    /// </summary>
    private bool _hasPosition;

    private readonly struct Entry(float start, TweenCore? tween, Action? callback)
    {
        public readonly float Start = start;
        public readonly TweenCore? Tween = tween;
        public readonly Action? Callback = callback;
    }

    internal override void ReturnToPool(TweenPools pools)
    {
        foreach (var e in _entries)
            if (e.Tween is { } child)
            {
                // Cleared first, because returning a core to its pool does not drop its
                // references. A nested sequence returns its own children the same way.
                child.Clear();
                child.ReturnToPool(pools);
            }
        _entries.Clear();
        pools.Sequences.Return(this);
    }

    internal void Reset()
    {
        _entries.Clear();
        _appendCursor = 0f;
        _lastAppendStart = 0f;
        _time = 0f;
        _pass = 0;
        _hasPosition = false;
        // Init sets the manager's default ease, which would warp the time of the whole sequence,
        // so this must run after Init.
        Ease = Ease.Linear;
    }

    internal int ChildCount => _entries.Count;

    internal void Append(TweenCore child)
    {
        Adopt(child);
        _lastAppendStart = _appendCursor;
        AddEntry(new Entry(_appendCursor, child, null));
        _appendCursor += child.FullDuration;
    }

    internal void Join(TweenCore child)
    {
        Adopt(child);
        AddEntry(new Entry(_lastAppendStart, child, null));
        // A longer joined tween pushes the cursor on: 2 seconds appended at 0 and 3 joined give a
        // cursor of 3; a shorter one leaves it at 2.
        _appendCursor = MathF.Max(_appendCursor, _lastAppendStart + child.FullDuration);
    }

    internal void Insert(float at, TweenCore child)
    {
        Adopt(child);
        // The append cursor is left alone, so a later Append ignores inserted tweens.
        at = MathF.Max(0f, at);
        AddEntry(new Entry(at, child, null));
    }

    internal void AppendInterval(float seconds)
    {
        _appendCursor += float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        // No entry stands for the wait, so Duration must be raised here. Negative and non-finite
        // waits add nothing.
        Duration = MathF.Max(Duration, _appendCursor);
    }

    internal void AppendCallback(Action callback) => AddEntry(new Entry(_appendCursor, null, callback));

    internal void InsertCallback(float at, Action callback) => AddEntry(new Entry(MathF.Max(0f, at), null, callback));

    private void Adopt(TweenCore child)
    {
        // The checks come before any change, so a refused child stays as it was. Endless children
        // are refused because their infinite FullDuration would leave no end to append after.
        if (Started) throw new InvalidOperationException("A sequence cannot take new tweens once it has started.");
        if (!child.Active) throw new ArgumentException("The tween was already killed.", nameof(child));
        if (child.Parent is not null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(child));
        if (child.Started || child.Elapsed > 0f) throw new ArgumentException("The tween has already started; add tweens to a sequence before they play.", nameof(child));
        if (child.Loops < 0) throw new ArgumentException("A tween with endless loops cannot be nested in a sequence.", nameof(child));
        // Walks up through the parents, since adding the outermost sequence to one nested inside
        // it would also close a circle.
        for (var s = this; s is not null; s = s.Parent)
            if (ReferenceEquals(s, child)) throw new ArgumentException("A sequence cannot contain itself.", nameof(child));
        Manager.Detach(child);
        // With a parent set, Kill no longer releases the child to the manager; the sequence does
        // that through ReturnToPool.
        child.Parent = this;
        Target ??= child.Target;
    }

    private void AddEntry(Entry entry)
    {
        // Searches from the end and stops at an equal start, so entries at the same time keep the
        // order they were added in.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start) i--;
        _entries.Insert(i, entry);
        Duration = MathF.Max(Duration, entry.Start + (entry.Tween?.FullDuration ?? 0f));
    }

    protected override void Startup()
    {
        float end = _appendCursor;
        // Measured again because a child's delay, duration or loops may have changed since it was
        // added; the start times stay as they were.
        foreach (var e in _entries) end = MathF.Max(end, e.Start + (e.Tween?.FullDuration ?? 0f));
        Duration = end;
        _hasPosition = false;
    }

    internal override bool HasDestroyedTarget()
    {
        if (base.HasDestroyedTarget()) return true;
        foreach (var e in _entries)
            if (e.Tween is { Active: true } child && child.HasDestroyedTarget()) return true;
        return false;
    }

    protected override void KillChildren()
    {
        foreach (var e in _entries) e.Tween?.KillAsChild();
    }

    internal override void ApplyAt(float local, int loop)
    {
        float linear = Duration > 0f ? local / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) linear = 1f - linear;
        // Eases that overshoot would leave the timeline, hence the clamp. In a yoyo's second loop,
        // 1 second into a 4 second linear sequence gives position 3.
        float t = Math.Clamp(EaseOf(linear), 0f, 1f) * Duration;
        bool fresh = false;
        if (!_hasPosition)
        {
            _pass = loop;
            _time = 0f;
            fresh = true;
        }
        else if (loop > _pass)
        {
            // A yoyo carries on from where it stands and runs back; other loop types jump to 0 and
            // need their children reset.
            if (LoopType != LoopType.Yoyo)
            {
                RewindChildren();
                _time = 0f;
                fresh = true;
            }
        }
        _pass = loop;
        _hasPosition = true;
        float previous = _time;
        _time = t;
        Drive(previous, t, fresh);
    }

    // Start times and durations are sums of floats: a child a rounding error short of its end counts as ended.
    private static float ChildTime(float local, float full) => local >= full - 1e-5f ? full : local;

    private void RewindChildren()
    {
        // Goes from last to first, so when several children move the same value the earliest
        // writes last and its start value remains.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var child = _entries[i].Tween;
            if (child is { Active: true } && (child.Started || child.Elapsed > 0f)) child.Rewind(includeDelay: true);
        }
    }

    private void Drive(float previous, float t, bool fresh)
    {
        // A callback may kill the sequence, after which its core and entries can be reused; the
        // changed generation ends the loop.
        int generation = Generation;
        var entries = _entries;
        if (t >= previous)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Start > t) break;
                if (e.Callback is not null)
                {
                    // The previous position is left out because it was already reached, except on
                    // a fresh pass, where a callback at 0 must still fire.
                    if (e.Start > previous || (fresh && e.Start >= previous)) Raise(e.Callback);
                }
                else if (e.Tween is { Active: true } child)
                {
                    float local = ChildTime(t - e.Start, child.FullDuration);
                    // Leaves a finished child alone, so it does not write its end value over a
                    // later child that moves the same thing.
                    if (child.Completed && local >= child.FullDuration) continue;
                    if (child.Started && child.Elapsed == local) continue;
                    child.GotoElapsed(local);
                }
                if (!Active || Generation != generation) return;
            }
            return;
        }
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Start > previous) continue;
            if (e.Callback is not null)
            {
                // Each arrival at a point fires once: forward covers (previous, t], backward [t, previous).
                if (e.Start >= t && e.Start < previous) Raise(e.Callback);
            }
            else if (e.Tween is { Active: true } child)
            {
                // Children that start after the new position go back to 0: start 2 and position
                // 0.5 give -1.5, raised to 0.
                float local = MathF.Max(0f, ChildTime(t - e.Start, child.FullDuration));
                if (child.Elapsed != local) child.GotoElapsed(local);
            }
            if (!Active || Generation != generation) return;
        }
    }
}
