using Gobble.Engine.Motion.Tweens.Core;

namespace Gobble.Engine.Motion.Tweens;

public sealed partial class TweenManager
{
    /// <summary>Takes a core of kind <typeparamref name="T"/> from its pool, resets it and lists it.</summary>
    internal T Rent<T>(TweenPools.Pool<T> pool) where T : TweenCore, new()
    {
        var core = pool.Rent();
        core.Init(this);
        Add(core);
        return core;
    }

    private void Add(TweenCore core)
    {
        var list = _lists[(int)core.Phase];
        core.Slot = list.Items.Count;
        list.Items.Add(core);
        ActiveCount++;
    }

    /// <summary>Unlists a core that becomes a child of a sequence.</summary>
    internal void Detach(TweenCore core)
    {
        if (core.Slot < 0) return;
        _lists[(int)core.Phase].Remove(core);
        ActiveCount--;
    }

    internal void Move(TweenCore core, TweenUpdatePhase phase)
    {
        Detach(core);
        core.Phase = phase;
        Add(core);
    }

    /// <summary>
    /// Called once a top-level core is killed: its slot becomes a hole and the core waits for the pool until the end
    /// of the next tween pass, so no code still holding the core in a local sees it reused for another tween.
    /// </summary>
    internal void Release(TweenCore core)
    {
        Detach(core);
        _released.Add(core);
    }

    private void FlushReleased()
    {
        if (_released.Count == 0) return;
        foreach (var core in _released)
        {
            core.Clear();
            core.ReturnToPool(Pools);
        }
        _released.Clear();
    }

    private sealed class CoreList
    {
        public readonly List<TweenCore?> Items = new();
        public int Holes;
        public bool Iterating;

        public void Remove(TweenCore core)
        {
            Items[core.Slot] = null;
            core.Slot = -1;
            Holes++;
        }

        public void Compact()
        {
            int w = 0;
            var items = Items;
            for (int r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if (c is null) continue;
                c.Slot = w;
                items[w++] = c;
            }
            items.RemoveRange(w, items.Count - w);
            Holes = 0;
        }
    }
}
