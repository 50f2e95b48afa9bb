using System.Numerics;
using Jitter2.Dynamics;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A contact this close (or deeper) counts as touching even when it pushed nothing.</summary>
    private const float TouchSlop = 0.005f;

    private readonly Dictionary<long, ColliderPair> _contacts = new();
    private readonly List<long> _endedPairs = new();
    private readonly List<PhysicsEvent> _events = new();

    /// <summary>Solid contacts touching after the last step, for diagnostics.</summary>
    public int ContactPairCount => _contacts.Count;

    private void UpdateContacts()
    {
        int step = _stepIndex;
        var span = _world.RawData.Contacts;
        for (int i = 0; i < span.Length; i++)
        {
            ref var cd = ref span[i];
            uint mask = cd.UsageMask;
            if ((mask & 0xFF) == 0) continue;
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var e1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var e2)) continue;
            if (ReferenceEquals(e1, e2) || e1.IsTrigger || e2.IsTrigger) continue;

            float impulse = 0f;
            int used = 0;
            for (int s = 0; s < 4; s++)
            {
                if ((mask & ((1u << s) | (0x10u << s))) == 0) continue;
                used++;
                impulse += MathF.Max(0f, SlotOf(ref cd, s).Impulse);
            }
            if (used == 0) continue;
            var pk = cd.Key.Key1 < cd.Key.Key2 ? (cd.Key.Key1, cd.Key.Key2) : (cd.Key.Key2, cd.Key.Key1);
            bool near = _narrowPenetration.TryGetValue(pk, out float pen) && pen >= -TouchSlop;
            long key = ColliderPair.Key(e1, e2);
            _contacts.TryGetValue(key, out var pair);
            bool resting = pair is { Active: true } && !e1.Body.J.IsActive && !e2.Body.J.IsActive;
            if (impulse <= 1e-7f && !near && !resting) continue;

            if (pair is null)
            {
                pair = e1.Id < e2.Id ? new ColliderPair(e1, e2) : new ColliderPair(e2, e1);
                _contacts.Add(key, pair);
            }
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

        _endedPairs.Clear();
        foreach (var (key, pair) in _contacts)
        {
            if (pair.SeenStep == step)
            {
                if (pair.Normal != Vector3.Zero) pair.Normal = Vector3.Normalize(pair.Normal);
                var kind = pair.Active ? PhysicsEventKind.ContactStay : PhysicsEventKind.ContactEnter;
                pair.Active = true;
                _events.Add(MakeEvent(kind, pair, null));
            }
            else
            {
                if (pair.Active) _events.Add(MakeEvent(PhysicsEventKind.ContactExit, pair, []));
                _endedPairs.Add(key);
            }
        }
        foreach (var key in _endedPairs) _contacts.Remove(key);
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
        => new(kind, pair.A.Collider, pair.B.Collider, BodyObject(pair.A), BodyObject(pair.B), points, points is null ? pair : null, pair.Normal, pair.Impulse);

    private static GameObject? BodyObject(ColliderEntry e)
    {
        var owner = e.Body?.Owner;
        return owner is null || ReferenceEquals(owner.GameObject, e.Collider.GameObject) ? null : owner.GameObject;
    }

    /// <summary>A collider left the world: every touch and overlap it had ends now, reported at the next dispatch.</summary>
    private void ForgetPairs(ColliderEntry ce)
    {
        Forget(_contacts, ce, PhysicsEventKind.ContactExit);
        Forget(_triggers, ce, PhysicsEventKind.TriggerExit);
    }

    private void Forget(Dictionary<long, ColliderPair> pairs, ColliderEntry ce, PhysicsEventKind exit)
    {
        if (pairs.Count == 0) return;
        _endedPairs.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (!pair.Involves(ce)) continue;
            if (pair.Active) _events.Add(MakeEvent(exit, pair, []));
            _endedPairs.Add(key);
        }
        foreach (var key in _endedPairs) pairs.Remove(key);
    }
}
