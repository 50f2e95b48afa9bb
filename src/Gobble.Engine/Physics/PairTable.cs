namespace Gobble.Engine.Physics;

/// <summary>
/// The tracked pairs of one kind (contacts or trigger overlaps). Each pair holds a slot, and callbacks of a step are
/// raised in slot order: a removed pair's slot is the next one given out (last freed, first reused), so the order
/// stays what it was when every pair was walked in a hash table's order. Pairs that can no longer change are frozen
/// and leave the list walked every step.
/// </summary>
internal sealed class PairTable(bool triggers)
{
    private readonly Dictionary<long, ColliderPair> _byKey = new();
    private readonly List<ColliderPair?> _slots = new();
    private readonly Stack<int> _free = new();

    // Pairs come and go as bodies touch and part: removed ones are kept for the next touch, so a step allocates none.
    private readonly Stack<ColliderPair> _pool = new();

    public int Count => _byKey.Count;

    /// <summary>Every pair by slot (holes are null).</summary>
    public IReadOnlyList<ColliderPair?> Slots => _slots;

    /// <summary>Pairs worked out every step (not frozen), in no order.</summary>
    public readonly List<ColliderPair> Live = new();

    /// <summary>Frozen pairs whose colliders hear stay: they still get a stay callback every step.</summary>
    public readonly List<ColliderPair> FrozenStay = new();

    public bool TryGetValue(long key, out ColliderPair pair) => _byKey.TryGetValue(key, out pair!);

    /// <summary>A new pair of two colliders (the one with the lower id first), added to the table.</summary>
    public ColliderPair Add(ColliderEntry a, ColliderEntry b)
    {
        var (first, second) = a.Id < b.Id ? (a, b) : (b, a);
        if (_pool.TryPop(out var pair)) pair.Reset(first, second);
        else pair = new ColliderPair(first, second);
        Add(pair);
        return pair;
    }

    public void Add(ColliderPair pair)
    {
        _byKey.Add(pair.PairKey, pair);
        if (_free.TryPop(out int slot)) _slots[slot] = pair;
        else
        {
            slot = _slots.Count;
            _slots.Add(pair);
        }
        pair.Slot = slot;
        Link(pair, pair.A);
        Link(pair, pair.B);
        AddLive(pair);
    }

    /// <summary>Takes a pair out; remove several in ascending slot order to give their slots out as a hash table would.</summary>
    public void Remove(ColliderPair pair)
    {
        if (!_byKey.Remove(pair.PairKey)) return;
        _slots[pair.Slot] = null;
        _free.Push(pair.Slot);
        pair.Slot = -1;
        Unlink(pair, pair.A);
        Unlink(pair, pair.B);
        if (pair.Frozen) DropFrozen(pair);
        else RemoveLive(pair);
        // Events already queued for it this step still read its points; it is handed out again only in a later step.
        pair.Release();
        _pool.Push(pair);
    }

    public void Clear()
    {
        foreach (var pair in _byKey.Values)
        {
            // Every pair goes, so every list of this kind ends empty.
            FirstOf(pair.A) = null;
            FirstOf(pair.B) = null;
            pair.Release();
            _pool.Push(pair);
        }
        _byKey.Clear();
        _slots.Clear();
        _free.Clear();
        Live.Clear();
        FrozenStay.Clear();
    }

    /// <summary>Stops working the pair out; it keeps its state (and, with <paramref name="hearsStay"/>, its stay callbacks).</summary>
    public void Freeze(ColliderPair pair, bool hearsStay)
    {
        if (pair.Frozen) return;
        RemoveLive(pair);
        pair.Frozen = true;
        if (!hearsStay) return;
        pair.StayIndex = FrozenStay.Count;
        FrozenStay.Add(pair);
    }

    public void Unfreeze(ColliderPair pair)
    {
        if (!pair.Frozen || pair.Slot < 0) return;
        DropFrozen(pair);
        pair.AsleepSteps = 0;
        AddLive(pair);
    }

    /// <summary>Unfreezes every pair of the collider (its shapes, body or listeners changed).</summary>
    public void UnfreezeAll(ColliderEntry ce)
    {
        for (var pair = FirstOf(ce); pair is not null; pair = pair.NextOf(ce)) Unfreeze(pair);
    }

    /// <summary>Adds the collider's pairs to <paramref name="into"/>.</summary>
    public void CopyPairsOf(ColliderEntry ce, List<ColliderPair> into)
    {
        for (var pair = FirstOf(ce); pair is not null; pair = pair.NextOf(ce)) into.Add(pair);
    }

    public bool HasPairs(ColliderEntry ce) => FirstOf(ce) is not null;

    private ref ColliderPair? FirstOf(ColliderEntry ce) => ref triggers ? ref ce.FirstTriggerPair : ref ce.FirstContactPair;

    private void Link(ColliderPair pair, ColliderEntry side)
    {
        ref var first = ref FirstOf(side);
        pair.NextOf(side) = first;
        pair.PrevOf(side) = null;
        if (first is not null) first.PrevOf(side) = pair;
        first = pair;
    }

    private void Unlink(ColliderPair pair, ColliderEntry side)
    {
        var prev = pair.PrevOf(side);
        var next = pair.NextOf(side);
        if (prev is not null) prev.NextOf(side) = next;
        else FirstOf(side) = next;
        if (next is not null) next.PrevOf(side) = prev;
        pair.PrevOf(side) = null;
        pair.NextOf(side) = null;
    }

    private void DropFrozen(ColliderPair pair)
    {
        pair.Frozen = false;
        SwapRemove(FrozenStay, pair, stay: true);
    }

    private void AddLive(ColliderPair pair)
    {
        pair.LiveIndex = Live.Count;
        Live.Add(pair);
    }

    private void RemoveLive(ColliderPair pair) => SwapRemove(Live, pair, stay: false);

    /// <summary>Takes the pair out of one of the two index-tracked lists, moving the last one into its place.</summary>
    private static void SwapRemove(List<ColliderPair> list, ColliderPair pair, bool stay)
    {
        int i = IndexIn(pair, stay);
        if (i < 0) return;
        int last = list.Count - 1;
        var moved = list[last];
        list[i] = moved;
        IndexIn(moved, stay) = i;
        list.RemoveAt(last);
        IndexIn(pair, stay) = -1;
    }

    private static ref int IndexIn(ColliderPair pair, bool stay) => ref stay ? ref pair.StayIndex : ref pair.LiveIndex;
}
