/*
 * Advances the animator's layers and decides which state plays on each. Update steps the layers in
 * index order, then has the pose written from the result. Within a layer a queued cross-fade
 * starts first, then the playing state advances and fires its clip's events; during a blend the
 * incoming state does the same, otherwise transitions are tested. Event handlers run in the middle
 * of a step and may change the layer, so each state change bumps Version, and a step stops once it
 * finds Version changed.
 */
namespace Gobble.Engine.Motion.Animation.Runtime;

internal sealed partial class AnimatorRuntime
{
    // A frame that jumps over more loop passes than this fires the events of the latest passes only.
    private const int MaxPassesPerStep = 64;

    /// <summary>Enters <paramref name="state"/> on <paramref name="layer"/> at once, dropping any transition or queued cross-fade.</summary>
    public void Play(int layer, int state, float normalizedTime)
    {
        var l = Layers[layer];
        l.Current = PlayState.Enter(state, normalizedTime);
        l.InTransition = false;
        l.PendingState = -1;
        l.Version++;
    }

    /// <summary>Queues a cross-fade that starts with the layer's next update.</summary>
    public void QueueCrossFade(int layer, int state, float duration, float offset)
    {
        var l = Layers[layer];
        // There is one queue entry per layer, so a later call replaces an earlier one. Version is
        // left alone, so a step in progress still runs to its end.
        l.PendingState = state;
        l.PendingDuration = duration;
        l.PendingOffset = offset;
    }

    /// <summary>Advances every layer by <paramref name="delta"/> seconds (animator speed applied), then, with <paramref name="pose"/>, writes the pose.</summary>
    public void Update(float delta, bool pose = true)
    {
        // Layer weight plays no part here: a layer at weight 0 still advances, fires events and
        // takes transitions.
        for (int i = 0; i < Layers.Length; i++) UpdateLayer(Layers[i], delta);
        if (pose) Pose.Evaluate(Layers);
    }

    private void UpdateLayer(LayerRuntime l, float delta)
    {
        if (l.PendingState >= 0)
        {
            int pending = l.PendingState;
            l.PendingState = -1;
            StartTransition(l, pending, l.PendingDuration, l.PendingOffset);
        }
        // Read after the queued cross-fade has started, because StartTransition bumps Version
        // itself and would make the checks below end the step.
        int version = l.Version;
        Advance(l, ref l.Current, delta);
        if (l.Version != version) return;
        if (l.InTransition)
        {
            Advance(l, ref l.Next, delta);
            if (l.Version != version) return;
            l.BlendTime += delta;
            // With a BlendDuration of 0.25 and a delta of 0.1, the third update reaches 0.3 and
            // ends the blend. Next was already advanced above, so it carries on as Current without
            // losing time.
            if (l.BlendTime >= l.BlendDuration)
            {
                l.Current = l.Next;
                l.InTransition = false;
                l.Version++;
            }
            return;
        }
        var current = l.States[l.Current.State];
        // Any-state transitions go before the state's own, and list order decides between several
        // that pass. At most one is taken per update.
        foreach (var t in l.AnyState)
        {
            // Without this, a condition that stays true would restart the state again and again.
            if (t.Destination == l.Current.State && !t.Data.CanTransitionToSelf) continue;
            if (Passes(t, l.Current, current))
            {
                Take(l, t);
                return;
            }
        }
        foreach (var t in current.Transitions)
            if (Passes(t, l.Current, current))
            {
                Take(l, t);
                return;
            }
    }

    private void Advance(LayerRuntime l, ref PlayState p, float delta)
    {
        var state = l.States[p.State];
        p.Previous = p.Normalized;
        // Not wrapped at 1: in a looping state 2.25 means a quarter into the third pass.
        p.Normalized += delta * state.Data.Speed / state.Length;
        p.WasFresh = p.Fresh;
        p.Fresh = false;
        // Has to come last: a handler may replace p through Play, and a later write to p would
        // spoil the new state.
        if (state.Clip is { EventOrder.Length: > 0 } clip) FireEvents(l, clip, state.Loop, p.Previous, p.Normalized, p.WasFresh);
    }

    /// <summary>Fires each event whose point lies in (from, to] (or [from, to] right after entry), once per loop pass.</summary>
    private void FireEvents(LayerRuntime l, ClipRuntime clip, bool loop, float from, float to, bool inclusive)
    {
        // Playing backwards fires nothing. A step of zero can still fire an event that sits on the
        // entry point.
        if (to < from) return;
        int version = l.Version;
        var events = clip.Clip.Events;
        int firstPass = 0, lastPass = 0;
        if (loop)
        {
            firstPass = (int)MathF.Floor(from);
            lastPass = (int)MathF.Floor(to);
            // A step from 0.5 to 100.2 spans passes 0 to 100 and is cut to 36 to 100.
            if (lastPass - firstPass > MaxPassesPerStep) firstPass = lastPass - MaxPassesPerStep;
        }
        for (int pass = firstPass; pass <= lastPass; pass++)
            foreach (int index in clip.EventOrder)
            {
                var e = events[index];
                float at = pass + e.Time;
                if (at > to) break;
                // From 0.9 to 1.2 with events at 0.1 and 0.95, this fires at 0.95 and at 1.1.
                // Leaving out the start keeps an event on the border of two updates from firing
                // twice.
                if (at > from || (inclusive && at >= from))
                {
                    Owner.DispatchEvent(e, clip.Clip);
                    if (l.Version != version) return;
                }
            }
    }

    private bool Passes(TransitionRuntime t, in PlayState p, StateRuntime state)
    {
        var data = t.Data;
        if (data.HasExitTime && !ExitTimeReached(data.ExitTime, p, state.Loop)) return false;
        // All conditions must hold; with an empty list the exit time is the only test.
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        return true;
    }

    private static bool ExitTimeReached(float exit, in PlayState p, bool loop)
    {
        float now = p.Normalized, before = p.Previous;
        if (!loop) return now >= exit;
        // A looping state exits on the pass where it crosses the exit point (every pass for exit times below 1).
        float point = exit < 1f ? MathF.Floor(now - exit) + exit : exit;
        // With exit 0.75, a step from 1.7 to 1.8 has its point at 1.75 and passes; the step from
        // 1.8 to 1.9 finds 1.75 again, now behind it, and fails. At 0.2 the point is -0.25, before
        // playback began. An exit of 1 or more is crossed only once.
        if (point < 0f || point > now) return false;
        return point > before || (p.WasFresh && point >= before);
    }

    private bool Holds(in ConditionRuntime c)
    {
        // A parameter name that was not found is stored as -1, so a transition that uses it cannot
        // pass.
        if (c.Parameter < 0) return false;
        var v = Parameters[c.Parameter];
        float number = v.Type == AnimatorParameterType.Int ? v.Int : v.Float;
        return c.Mode switch
        {
            AnimatorConditionMode.If => v.Bool,
            AnimatorConditionMode.IfNot => !v.Bool,
            AnimatorConditionMode.Greater => number > c.Threshold,
            AnimatorConditionMode.Less => number < c.Threshold,
            AnimatorConditionMode.Equals => v.Type == AnimatorParameterType.Int ? v.Int == (int)MathF.Round(c.Threshold) : v.Float == c.Threshold,
            AnimatorConditionMode.NotEqual => v.Type == AnimatorParameterType.Int ? v.Int != (int)MathF.Round(c.Threshold) : v.Float != c.Threshold,
            _ => false,
        };
    }

    private void Take(LayerRuntime l, TransitionRuntime t)
    {
        // Only the triggers named by the transition taken are used up; those of transitions that
        // failed stay set.
        foreach (var c in t.Conditions)
            if (c.Parameter >= 0 && Parameters[c.Parameter].Type == AnimatorParameterType.Trigger)
                Parameters[c.Parameter].Bool = false;
        StartTransition(l, t.Destination, t.Data.Duration, t.Data.Offset);
    }

    private static void StartTransition(LayerRuntime l, int state, float duration, float offset)
    {
        // A cross-fade that interrupts another one starts from the state being faded in.
        if (l.InTransition) l.Current = l.Next;
        // Cutting here keeps BlendDuration above zero whenever InTransition is set.
        if (duration <= 0f)
        {
            l.Current = PlayState.Enter(state, offset);
            l.InTransition = false;
        }
        else
        {
            l.Next = PlayState.Enter(state, offset);
            l.InTransition = true;
            l.BlendTime = 0f;
            l.BlendDuration = duration;
        }
        l.Version++;
    }
}
