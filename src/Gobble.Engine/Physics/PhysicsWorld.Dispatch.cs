namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IContactHandler> _contactHandlers = new();
    private readonly List<ITriggerHandler> _triggerHandlers = new();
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
        for (int side = 0; side < 2; side++)
        {
            var self = side == 0 ? e.A : e.B;
            var other = side == 0 ? e.B : e.A;
            _contactHandlers.Clear();
            Collect(self.GameObject, _contactHandlers);
            var bodyObj = side == 0 ? e.BodyA : e.BodyB;
            if (bodyObj is not null) Collect(bodyObj, _contactHandlers);
            // Most handlers hear only enter and exit: a resting contact then costs no Contact at all.
            if (e.Kind == PhysicsEventKind.ContactStay) _contactHandlers.RemoveAll(s_hearsNoStay);
            if (_contactHandlers.Count == 0) continue;
            points ??= e.Pair is null ? [] : e.Pair.Points.ToArray();
            var normal = side == 0 ? -e.NormalAB : e.NormalAB;
            var sidePoints = points;
            if (side == 0 && points.Length > 0)
            {
                sidePoints = new ContactPoint[points.Length];
                for (int k = 0; k < points.Length; k++) sidePoints[k] = points[k] with { Normal = -points[k].Normal };
            }
            var vSelf = PreVelocity(self);
            var vOther = PreVelocity(other);
            var contact = new Contact(self, other, sidePoints, normal, vOther - vSelf, e.Impulse);
            int count = _contactHandlers.Count;
            var handlers = System.Buffers.ArrayPool<IContactHandler>.Shared.Rent(count);
            _contactHandlers.CopyTo(handlers);
            for (int i = 0; i < count; i++)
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
            Array.Clear(handlers, 0, count);
            System.Buffers.ArrayPool<IContactHandler>.Shared.Return(handlers);
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_staysHeard = new();

    // Built once: a method group passed to GetOrAdd would be a new delegate on every call.
    private static readonly Func<Type, bool> s_implementsStay = ImplementsStay;

    private static readonly Predicate<IContactHandler> s_hearsNoStay = h => !s_staysHeard.GetOrAdd(h.GetType(), s_implementsStay);

    private static bool ImplementsStay(Type type)
    {
        var map = type.GetInterfaceMap(typeof(IContactHandler));
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
            if (map.InterfaceMethods[i].Name == nameof(IContactHandler.OnContactStay))
                return map.TargetMethods[i].DeclaringType != typeof(IContactHandler);
        return true;
    }

    private void RaiseTrigger(PhysicsEvent e)
    {
        for (int side = 0; side < 2; side++)
        {
            var self = side == 0 ? e.A : e.B;
            var other = side == 0 ? e.B : e.A;
            _triggerHandlers.Clear();
            Collect(self.GameObject, _triggerHandlers);
            var bodyObj = side == 0 ? e.BodyA : e.BodyB;
            if (bodyObj is not null) Collect(bodyObj, _triggerHandlers);
            if (_triggerHandlers.Count == 0) continue;
            foreach (var h in _triggerHandlers.ToArray())
            {
                if (h is Component { IsActiveAndEnabled: false }) continue;
                try
                {
                    switch (e.Kind)
                    {
                        case PhysicsEventKind.TriggerEnter: h.OnTriggerEnter(other); break;
                        case PhysicsEventKind.TriggerStay: h.OnTriggerStay(other); break;
                        default: h.OnTriggerExit(other); break;
                    }
                }
                catch (Exception ex) when (!_ctx.Options.RethrowHookErrors)
                {
                    _ctx.Log.HookFailed(h as Component, e.Kind.ToString(), ex);
                }
            }
        }
    }

    private static System.Numerics.Vector3 PreVelocity(Collider c)
        => c.Entry?.Body is { IsStaticHost: false } b ? b.PreVelocity : default;

    private static void Collect<T>(GameObject go, List<T> into) where T : class
    {
        if (go.IsDestroyed) return;
        go.GetComponents(into);
    }
}
