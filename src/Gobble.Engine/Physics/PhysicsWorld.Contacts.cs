using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A contact this close (or deeper) counts as touching even when it pushed nothing.</summary>
    private const float TouchSlop = 0.005f;

    /// <summary>Steps in a row a pair's sides must end asleep before it holds still (the first may still hold Jitter's last contact pass).</summary>
    private const int StepsToFreeze = 2;

    private readonly PairTable _contacts = new(triggers: false);
    private readonly List<ColliderPair> _endedPairs = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<SlotEvent> _stepEvents = new();
    private readonly List<BodyEntry> _woken = new();
    private readonly List<nint> _pairContacts = new();
    private int _fullContactScans;

    /// <summary>Solid contacts touching after the last step, for diagnostics.</summary>
    public int ContactPairCount => _contacts.Count;

    /// <summary>Contact pairs worked out each step (the rest rest in sleeping islands), for diagnostics.</summary>
    internal int LiveContactPairCount => _contacts.Live.Count;

    /// <summary>
    /// Turns this step's contacts into enter, stay and exit callbacks. Contacts of awake islands are read from
    /// Jitter's active span; a pair whose bodies all sleep is read from its own contacts until its state cannot change,
    /// then frozen: it stays touching (and hears stay, if it listens) without being read until a side wakes or changes.
    /// </summary>
    private void UpdateContacts()
    {
        int step = _stepIndex;
        foreach (var be in _woken)
            foreach (var ce in be.Colliders) _contacts.UnfreezeAll(ce);
        _woken.Clear();

        if (_fullContactScans > 0)
        {
            // After a restore the pairs do not match the contacts: read them all, as every step once did.
            _fullContactScans--;
            foreach (var pair in _contacts.Slots)
                if (pair is not null) _contacts.Unfreeze(pair);
            var all = _world.RawData.Contacts;
            for (int i = 0; i < all.Length; i++) ReadContact(ref all[i], step);
        }
        else
        {
            var awake = _world.RawData.ActiveContacts;
            for (int i = 0; i < awake.Length; i++) ReadContact(ref awake[i], step);
            // Live pairs not met there: their contacts sleep (or ended).
            var live = _contacts.Live;
            for (int i = 0; i < live.Count; i++)
                if (live[i].SeenStep != step) ReadPairContacts(live[i], step);
        }

        _stepEvents.Clear();
        _endedPairs.Clear();
        foreach (var pair in _contacts.Live)
        {
            if (pair.SeenStep == step)
            {
                if (pair.Normal != Vector3.Zero) pair.Normal = Vector3.Normalize(pair.Normal);
                var kind = pair.Active ? PhysicsEventKind.ContactStay : PhysicsEventKind.ContactEnter;
                pair.Active = true;
                if (kind == PhysicsEventKind.ContactEnter || HearsStay(pair)) _stepEvents.Add(new SlotEvent(pair.Slot, MakeEvent(kind, pair, null)));
            }
            else
            {
                if (pair.Active) _stepEvents.Add(new SlotEvent(pair.Slot, MakeEvent(PhysicsEventKind.ContactExit, pair, [])));
                _endedPairs.Add(pair);
            }
        }
        foreach (var pair in _contacts.FrozenStay) _stepEvents.Add(new SlotEvent(pair.Slot, MakeEvent(PhysicsEventKind.ContactStay, pair, null)));
        FlushStepEvents();
        RemoveEnded(_contacts);
        FreezeResting();
    }

    /// <summary>
    /// A pair whose sides slept through a whole step reads the same from then on (sleeping contacts do not change),
    /// so after that step it holds still.
    /// </summary>
    private void FreezeResting()
    {
        var live = _contacts.Live;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var pair = live[i];
            bool asleep = !pair.A.Body.J.IsActive && !pair.B.Body.J.IsActive;
            pair.AsleepSteps = asleep ? pair.AsleepSteps + 1 : 0;
            if (pair.AsleepSteps >= StepsToFreeze && _fullContactScans == 0) _contacts.Freeze(pair, HearsStay(pair));
        }
    }

    private static bool HearsStay(ColliderPair pair)
        => pair.A.ContactHandlers(stay: true).Items.Length > 0 || pair.B.ContactHandlers(stay: true).Items.Length > 0;

    /// <summary>This step's callbacks in slot order, after the ends queued by removals.</summary>
    private void FlushStepEvents()
    {
        if (_stepEvents.Count == 0) return;
        _stepEvents.Sort(SlotEvent.BySlot);
        foreach (var e in _stepEvents) _events.Add(e.Event);
        _stepEvents.Clear();
    }

    private void RemoveEnded(PairTable table)
    {
        if (_endedPairs.Count == 0) return;
        _endedPairs.Sort(BySlot);
        foreach (var pair in _endedPairs) table.Remove(pair);
        _endedPairs.Clear();
    }

    /// <summary>The contacts of one pair, in the order they lie in Jitter's storage, read as the awake span's are.</summary>
    private unsafe void ReadPairContacts(ColliderPair pair, int step)
    {
        // The side with a moving body owns few contacts; a static host may own thousands.
        var body = pair.A.Body.IsStaticHost ? pair.B.Body : pair.A.Body;
        if (body is null || body.IsStaticHost) return;
        _pairContacts.Clear();
        foreach (var arbiter in body.J.Contacts)
        {
            ref var cd = ref arbiter.Handle.Data;
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var e1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var e2)) continue;
            if (!(pair.Involves(e1) && pair.Involves(e2)) || ReferenceEquals(e1, e2)) continue;
            _pairContacts.Add((nint)Unsafe.AsPointer(ref cd));
        }
        if (_pairContacts.Count > 1) _pairContacts.Sort();
        foreach (var p in _pairContacts) ReadContact(ref Unsafe.AsRef<ContactData>((void*)p), step);
    }

    private void ReadContact(ref ContactData cd, int step)
    {
        uint mask = cd.UsageMask;
        if ((mask & 0xFF) == 0) return;
        if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var e1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var e2)) return;
        if (ReferenceEquals(e1, e2) || e1.IsTrigger || e2.IsTrigger) return;

        float impulse = 0f;
        int used = 0;
        for (int s = 0; s < 4; s++)
        {
            if ((mask & ((1u << s) | (0x10u << s))) == 0) continue;
            used++;
            impulse += MathF.Max(0f, SlotOf(ref cd, s).Impulse);
        }
        if (used == 0) return;
        var pk = cd.Key.Key1 < cd.Key.Key2 ? (cd.Key.Key1, cd.Key.Key2) : (cd.Key.Key2, cd.Key.Key1);
        bool near = _narrowPenetration.TryGetValue(pk, out float pen) && pen >= -TouchSlop;
        long key = ColliderPair.Key(e1, e2);
        _contacts.TryGetValue(key, out var pair);
        bool resting = pair is { Active: true } && !e1.Body.J.IsActive && !e2.Body.J.IsActive;
        if (impulse <= 1e-7f && !near && !resting) return;

        if (pair is null) pair = _contacts.Add(e1, e2);
        else if (pair.Frozen) _contacts.Unfreeze(pair);
        if (pair.SeenStep != step)
        {
            pair.SeenStep = step;
            pair.Points.Clear();
            pair.Normal = Vector3.Zero;
            pair.Impulse = 0f;
        }
        // Jitter's normal pushes its body 2 away from body 1; store it as pushing B away from A.
        bool firstIsBody1 = cd.Body1 == e1.Body.J.Handle;
        var body1 = firstIsBody1 ? e1.Body.J : e2.Body.J;
        bool flip = ReferenceEquals(pair.A, firstIsBody1 ? e2 : e1);
        for (int s = 0; s < 4; s++)
        {
            if ((mask & ((1u << s) | (0x10u << s))) == 0) continue;
            ref var c = ref SlotOf(ref cd, s);
            var n = c.Normal.ToV();
            var p = body1.Position.ToV() + c.RelativePosition1.ToV();
            var nAB = flip ? -n : n;
            pair.Points.Add(new ContactPoint(p, nAB, -MathF.Max(0f, pen)));
            pair.Normal += nAB;
        }
        pair.Impulse += impulse;
    }

    private static ref ContactData.Contact SlotOf(ref ContactData cd, int slot)
    {
        switch (slot)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>Live events read their points from the pair at dispatch (same step); ended ones carry their own.</summary>
    private static PhysicsEvent MakeEvent(PhysicsEventKind kind, ColliderPair pair, ContactPoint[]? points)
        => new(kind, pair.A, pair.B, pair.A.BodyObject, pair.B.BodyObject, points, points is null ? pair : null, pair.Normal, pair.Impulse);

    /// <summary>Bodies Jitter woke during the step: their frozen pairs are worked out again.</summary>
    private void OnIslandActivated(Island island)
    {
        foreach (var body in island.Bodies)
            if (body.Tag is BodyEntry be) _woken.Add(be);
    }

    /// <summary>A collider left the world: every touch and overlap it had ends now, reported at the next dispatch.</summary>
    private void ForgetPairs(ColliderEntry ce)
    {
        Forget(_contacts, ce, PhysicsEventKind.ContactExit);
        Forget(_triggers, ce, PhysicsEventKind.TriggerExit);
    }

    private void Forget(PairTable pairs, ColliderEntry ce, PhysicsEventKind exit)
    {
        if (!pairs.HasPairs(ce)) return;
        _endedPairs.Clear();
        pairs.CopyPairsOf(ce, _endedPairs);
        _endedPairs.Sort(BySlot);
        foreach (var pair in _endedPairs)
            if (pair.Active) _events.Add(MakeEvent(exit, pair, []));
        foreach (var pair in _endedPairs) pairs.Remove(pair);
        _endedPairs.Clear();
    }

    // Sorting with a Comparison (cached, as these lambdas capture nothing) allocates nothing; an IComparer would.
    private static readonly Comparison<ColliderPair> BySlot = static (a, b) => a.Slot.CompareTo(b.Slot);

    private readonly record struct SlotEvent(int Slot, PhysicsEvent Event)
    {
        public static readonly Comparison<SlotEvent> BySlot = static (a, b) => a.Slot.CompareTo(b.Slot);
    }
}
