/*
 * Holds the components that receive one per-frame hook and runs that hook in ascending execution
 * order. Each order value has a bucket, and a component's _slot entry for this phase is its index
 * there, or -1 when absent. Remove uses that index to blank the entry, and Compact closes the gaps
 * and rewrites the indices. While Run is active, compaction waits, so positions stay fixed under
 * the loop.
 */
namespace Gobble.Engine;

/// <summary>
/// Components that take one per-frame hook, grouped by execution order. Removal leaves a hole that is
/// compacted after the pass, so enabling and disabling during a dispatch is safe and O(1).
/// </summary>
internal sealed class PhaseList
{
    private readonly int _phase;
    private Bucket[] _buckets = [];
    /// <summary>
    /// A depth count, not a flag, so a nested pass does not compact lists that an outer pass is
    /// still walking.
    /// </summary>
    private int _iterating;

    public PhaseList(int phase) => _phase = phase;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var b in _buckets) n += b.Items.Count - b.Holes;
            return n;
        }
    }

    public void Add(Component c)
    {
        if (c._slot[_phase] >= 0) return;
        var bucket = BucketFor(c._kind!.Order);
        c._slot[_phase] = bucket.Items.Count;
        bucket.Items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = c._slot[_phase];
        if (slot < 0) return;
        var bucket = BucketFor(c._kind!.Order);
        bucket.Items[slot] = null;
        bucket.Holes++;
        c._slot[_phase] = -1;
        if (_iterating == 0) bucket.Compact(_phase);
    }

    private Bucket BucketFor(int order)
    {
        var buckets = _buckets;
        for (int i = 0; i < buckets.Length; i++)
            if (buckets[i].Order == order) return buckets[i];
        var bucket = new Bucket(order);
        var grown = new Bucket[buckets.Length + 1];
        int j = 0;
        bool placed = false;
        // Builds a new sorted array, leaving the one a running pass holds untouched. Adding order
        // 5 to buckets -5, 0 and 10 gives -5, 0, 5, 10; a bucket created mid-pass is first visited
        // next pass.
        foreach (var b in buckets)
        {
            if (!placed && order < b.Order) { grown[j++] = bucket; placed = true; }
            grown[j++] = b;
        }
        if (!placed) grown[j] = bucket;
        _buckets = grown;
        return bucket;
    }

    /// <summary>Calls the phase's hook on every member present when the pass reaches it.</summary>
    public void Run(EngineContext context)
    {
        _iterating++;
        try
        {
            var buckets = _buckets;
            for (int b = 0; b < buckets.Length; b++)
            {
                var items = buckets[b].Items;
                // Fixed when the bucket is reached: members added to it later wait for the next
                // pass, while those added to a later existing bucket still run in this one.
                int count = items.Count;
                int i = 0;
                while (i < count)
                {
                    try
                    {
                        Dispatch(items, count, ref i);
                    }
                    catch (Exception e) when (!context.Options.RethrowHookErrors)
                    {
                        context.Log.HookFailed(items[i], PhaseName, e);
                        // Dispatch stored the failing index in i before the call. If index 2 of 5
                        // throws, the next round resumes at 3, so nobody is called twice.
                        i++;
                    }
                }
            }
        }
        finally
        {
            // Runs even when an exception leaves the pass, otherwise the depth would never return
            // to zero and holes would pile up.
            if (--_iterating == 0)
                foreach (var bucket in _buckets)
                    if (bucket.Holes > 0) bucket.Compact(_phase);
        }
    }

    // The hot loop lives outside the exception region, which would otherwise keep the JIT from optimising it;
    // the cursor goes back through the ref so a failing hook can be skipped and the pass resumed.
    private void Dispatch(List<Component?> items, int count, ref int cursor)
    {
        int i = cursor;
        switch (_phase)
        {
            case ComponentKind.UpdatePhase:
                for (; i < count; i++)
                {
                    cursor = i;
                    items[i]?.OnUpdate();
                }
                break;
            case ComponentKind.FixedPhase:
                for (; i < count; i++)
                {
                    cursor = i;
                    items[i]?.OnFixedStep();
                }
                break;
            default:
                for (; i < count; i++)
                {
                    cursor = i;
                    items[i]?.OnLateUpdate();
                }
                break;
        }
        // Ends the caller's while loop; without it the last member would be called again.
        cursor = count;
    }

    private string PhaseName => _phase switch
    {
        ComponentKind.UpdatePhase => "update",
        ComponentKind.FixedPhase => "fixed step",
        _ => "late update",
    };

    private sealed class Bucket(int order)
    {
        public readonly int Order = order;
        public readonly List<Component?> Items = new();
        public int Holes;

        public void Compact(int phase)
        {
            int w = 0;
            for (int r = 0; r < Items.Count; r++)
            {
                var c = Items[r];
                if (c is null) continue;
                // Keeps the slot equal to the new index. For A, null, C, the component C moves
                // from 2 to 1 and one trailing entry is cut. Order among the remaining members is
                // preserved.
                c._slot[phase] = w;
                Items[w++] = c;
            }
            Items.RemoveRange(w, Items.Count - w);
            Holes = 0;
        }
    }
}
