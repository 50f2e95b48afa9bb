using System.Collections.Concurrent;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private bool _dispatching;

    /// <summary>Raises the queued callbacks: ends caused by removed colliders first, then this step's, in pair order.</summary>
    private void DispatchEvents()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Handlers may remove colliders, which queues more exits: those are raised in this pass too.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Kind <= PhysicsEventKind.ContactExit) RaiseContact(e);
                else RaiseTrigger(e);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void RaiseContact(PhysicsEvent e)
    {
        ContactPoint[]? points = e.Points;
        bool stay = e.Kind == PhysicsEventKind.ContactStay;
        for (int side = 0; side < 2; side++)
        {
            var self = side == 0 ? e.A : e.B;
            var other = side == 0 ? e.B : e.A;
            // Most handlers hear only enter and exit: a resting contact then costs no Contact at all.
            var handlers = Handlers(self, side == 0 ? e.BodyA : e.BodyB, stay, static (ce, s) => ce.ContactHandlers(s), out int from, out int to);
            // A side whose handlers are all switched off hears nothing, so it gets no Contact either.
            if (handlers is null || !AnyListening(handlers, from, to)) continue;
            points ??= e.Pair is null ? [] : e.Pair.Points.ToArray();
            var normal = side == 0 ? -e.NormalAB : e.NormalAB;
            var sidePoints = points;
            if (side == 0 && points.Length > 0)
            {
                sidePoints = new ContactPoint[points.Length];
                for (int k = 0; k < points.Length; k++) sidePoints[k] = points[k] with { Normal = -points[k].Normal };
            }
            var vSelf = PreVelocity(self.Collider);
            var vOther = PreVelocity(other.Collider);
            var contact = new Contact(self.Collider, other.Collider, sidePoints, normal, vOther - vSelf, e.Impulse);
            for (int i = from; i < to; i++)
            {
                var h = handlers[i];
                if (h is Component { IsActiveAndEnabled: false }) continue;
                try
                {
                    switch (e.Kind)
                    {
                        case PhysicsEventKind.ContactEnter: h.OnContactEnter(contact); break;
                        case PhysicsEventKind.ContactStay: h.OnContactStay(contact); break;
                        default: h.OnContactExit(contact); break;
                    }
                }
                catch (Exception ex) when (!_ctx.Options.RethrowHookErrors)
                {
                    _ctx.Log.HookFailed(h as Component, e.Kind.ToString(), ex);
                }
            }
        }
    }

    private void RaiseTrigger(PhysicsEvent e)
    {
        bool stay = e.Kind == PhysicsEventKind.TriggerStay;
        for (int side = 0; side < 2; side++)
        {
            var self = side == 0 ? e.A : e.B;
            var other = side == 0 ? e.B : e.A;
            var handlers = Handlers(self, side == 0 ? e.BodyA : e.BodyB, stay, static (ce, s) => ce.TriggerHandlers(s), out int from, out int to);
            if (handlers is null) continue;
            for (int i = from; i < to; i++)
            {
                var h = handlers[i];
                if (h is Component { IsActiveAndEnabled: false }) continue;
                try
                {
                    switch (e.Kind)
                    {
                        case PhysicsEventKind.TriggerEnter: h.OnTriggerEnter(other.Collider); break;
                        case PhysicsEventKind.TriggerStay: h.OnTriggerStay(other.Collider); break;
                        default: h.OnTriggerExit(other.Collider); break;
                    }
                }
                catch (Exception ex) when (!_ctx.Options.RethrowHookErrors)
                {
                    _ctx.Log.HookFailed(h as Component, e.Kind.ToString(), ex);
                }
            }
        }
    }

    /// <summary>
    /// The handlers of one side of an event, as a snapshot taken before any is called: those on the collider's object
    /// and then those on the body's object it reported (a destroyed object hears nothing). Null when there are none.
    /// </summary>
    private static T[]? Handlers<T>(ColliderEntry self, GameObject? bodyObject, bool stay, Func<ColliderEntry, bool, HandlerSet<T>> pick, out int from, out int to)
        where T : class
    {
        from = to = 0;
        var set = pick(self, stay);
        // An end reported after the collider left its body goes to the body it had.
        if (!ReferenceEquals(set.Body, bodyObject)) set = HandlerSet<T>.Gather(self.Collider.GameObject, bodyObject, stay);
        var items = set.Items;
        if (items.Length == 0) return null;
        bool ownGone = self.Collider.GameObject.IsDestroyed;
        bool bodyGone = bodyObject is null || bodyObject.IsDestroyed;
        from = ownGone ? set.Own : 0;
        to = bodyGone ? set.Own : items.Length;
        return from < to ? items : null;
    }

    private static bool AnyListening<T>(T[] handlers, int from, int to)
    {
        for (int i = from; i < to; i++)
            if (handlers[i] is not Component { IsActiveAndEnabled: false }) return true;
        return false;
    }

    private static readonly ConcurrentDictionary<Type, bool> s_contactStaysHeard = new();
    private static readonly ConcurrentDictionary<Type, bool> s_triggerStaysHeard = new();

    // Built once: a method group passed to GetOrAdd would be a new delegate on every call.
    private static readonly Func<Type, bool> s_implementsContactStay = t => Implements(t, typeof(IContactHandler), nameof(IContactHandler.OnContactStay));
    private static readonly Func<Type, bool> s_implementsTriggerStay = t => Implements(t, typeof(ITriggerHandler), nameof(ITriggerHandler.OnTriggerStay));

    internal static bool HearsContactStay(IContactHandler h) => s_contactStaysHeard.GetOrAdd(h.GetType(), s_implementsContactStay);

    internal static bool HearsTriggerStay(ITriggerHandler h) => s_triggerStaysHeard.GetOrAdd(h.GetType(), s_implementsTriggerStay);

    /// <summary>Whether the type gives the interface method a body of its own (the interface's default does nothing).</summary>
    private static bool Implements(Type type, Type face, string method)
    {
        var map = type.GetInterfaceMap(face);
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
            if (map.InterfaceMethods[i].Name == method)
                return map.TargetMethods[i].DeclaringType != face;
        return true;
    }

    private static System.Numerics.Vector3 PreVelocity(Collider c)
        => c.Entry?.Body is { IsStaticHost: false } b ? b.PreVelocity : default;
}
