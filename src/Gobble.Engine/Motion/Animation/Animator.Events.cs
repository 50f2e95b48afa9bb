/*
 * Delivers animation events to the methods of the animated object's components. PrepareReceivers
 * fills a cache from event name to receivers using the controller's clips, and DispatchEvent reads
 * it, looking up names it lacks. FindReceivers picks at most one method per component by
 * reflection and wraps it in an EventReceiver, which binds a delegate where it can so that
 * repeated calls avoid reflection.
 */
using System.Reflection;

namespace Gobble.Engine.Motion.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Receivers by exact, case-sensitive method name; null until PrepareReceivers or the first
    /// dispatch creates it.
    /// </summary>
    private Dictionary<string, EventReceiver[]>? _receivers;
    private int _receiverComponentCount;

    /// <summary>Calls the event's method on every component of this object that has it.</summary>
    internal void DispatchEvent(AnimationEvent e, AnimationClip clip)
    {
        var go = GameObject;
        if (_receivers is null || _receiverComponentCount != go.Components.Count)
        {
            // Methods are looked up once per name; a component added or removed since then makes a fresh lookup.
            _receivers = new Dictionary<string, EventReceiver[]>(StringComparer.Ordinal);
            _receiverComponentCount = go.Components.Count;
        }
        if (!_receivers.TryGetValue(e.Function, out var receivers))
        {
            receivers = FindReceivers(go, e.Function);
            // An empty result is stored too, so the warning below appears once per name until the
            // cache is rebuilt.
            _receivers[e.Function] = receivers;
            if (receivers.Length == 0)
                Ctx.Log.Warning($"Animation event '{e.Function}' of clip '{clip.Name}' has no receiver on '{go.Name}'.");
        }
        foreach (var r in receivers)
        {
            // A cached component may have been destroyed since the lookup, even by a receiver
            // called earlier in this loop.
            if (r.Component.IsDestroyed) continue;
            try
            {
                r.Invoke(e);
            }
            catch (Exception ex) when (!Ctx.Options.RethrowHookErrors)
            {
                // One failing receiver is logged and the rest still run. With RethrowHookErrors
                // set, the filter lets the exception out and the remaining receivers are not
                // called.
                Ctx.Log.Exception($"Animation event '{e.Function}' of clip '{clip.Name}' failed on {r.Component}", ex);
            }
        }
    }

    /// <summary>
    /// Looks up the receivers of every event the controller's clips raise, as the animator starts: the first swing of
    /// an attack clip then costs no lookup in play. Names nobody receives are left to the first dispatch, which warns.
    /// </summary>
    private void PrepareReceivers(AnimatorController controller)
    {
        var go = GameObject;
        _receivers = new Dictionary<string, EventReceiver[]>(StringComparer.Ordinal);
        _receiverComponentCount = go.Components.Count;
        foreach (var layer in controller.Layers)
        foreach (var state in layer.States)
        {
            if (state.Clip is not { } clip) continue;
            foreach (var e in clip.Events)
            {
                // Several clips may raise the same name; one lookup serves them all.
                if (_receivers.ContainsKey(e.Function)) continue;
                var found = FindReceivers(go, e.Function);
                // Storing an empty array here would make DispatchEvent find the name and skip its
                // warning.
                if (found.Length > 0) _receivers[e.Function] = found;
            }
        }
    }

    private static EventReceiver[] FindReceivers(GameObject go, string function)
    {
        var found = new List<EventReceiver>();
        foreach (var c in go.Components)
        {
            // One method per component: an overload with an accepted parameter beats the
            // parameterless one, whichever is met first. With Hit() and Hit(int), Hit(int) is
            // called. Among several accepted overloads the last one enumerated wins.
            MethodInfo? best = null;
            foreach (var m in c.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (m.Name != function || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && EventReceiver.Accepts(ps[0].ParameterType)) best = m;
                else if (ps.Length == 0) best ??= m;
            }
            if (best is not null) found.Add(new EventReceiver(c, best));
        }
        return found.ToArray();
    }

    /// <summary>A resolved event method: a typed delegate when the method returns nothing, else plain reflection.</summary>
    private sealed class EventReceiver
    {
        /// <summary>
        /// The constructor sets exactly one of the five delegates or _method, and Invoke calls the
        /// one that is set.
        /// </summary>
        private readonly Action? _none;
        private readonly Action<string>? _text;
        private readonly Action<int>? _int;
        private readonly Action<float>? _float;
        private readonly Action<AnimationEvent>? _event;
        private readonly MethodInfo? _method;
        private readonly Type? _parameter;

        public EventReceiver(Component component, MethodInfo method)
        {
            Component = component;
            var ps = method.GetParameters();
            _parameter = ps.Length == 1 ? ps[0].ParameterType : null;
            // An Action delegate cannot bind to a method that returns a value, so such a method is
            // kept for reflection and its result is dropped.
            if (method.ReturnType != typeof(void))
            {
                _method = method;
                return;
            }
            // FindReceivers passes only parameterless methods or those whose parameter type
            // Accepts allows, so the last branch can only be AnimationEvent. A type added to
            // Accepts needs a branch here, in Invoke and in Argument.
            if (_parameter is null) _none = method.CreateDelegate<Action>(component);
            else if (_parameter == typeof(string)) _text = method.CreateDelegate<Action<string>>(component);
            else if (_parameter == typeof(int)) _int = method.CreateDelegate<Action<int>>(component);
            else if (_parameter == typeof(float)) _float = method.CreateDelegate<Action<float>>(component);
            else _event = method.CreateDelegate<Action<AnimationEvent>>(component);
        }

        public Component Component { get; }

        public static bool Accepts(Type t) => t == typeof(string) || t == typeof(int) || t == typeof(float) || t == typeof(AnimationEvent);

        public void Invoke(AnimationEvent e)
        {
            if (_method is not null)
            {
                try
                {
                    _method.Invoke(Component, _parameter is null ? null : [Argument(e)]);
                }
                catch (TargetInvocationException tie) when (tie.InnerException is not null)
                {
                    // Reflection wraps whatever the method throws. Rethrowing the inner exception
                    // with its stack trace kept makes both call paths fail alike for
                    // DispatchEvent.
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(tie.InnerException).Throw();
                }
                return;
            }
            if (_none is not null) _none();
            else if (_text is not null) _text(e.StringParameter ?? "");
            else if (_int is not null) _int(e.IntParameter);
            else if (_float is not null) _float(e.FloatParameter);
            else _event?.Invoke(e);
        }

        /// <summary>
        /// Picks the event field that matches the parameter type, as the typed delegates do in
        /// Invoke; a null string becomes empty.
        /// </summary>
        private object Argument(AnimationEvent e)
            => _parameter == typeof(string) ? e.StringParameter ?? "" : _parameter == typeof(int) ? e.IntParameter : _parameter == typeof(float) ? e.FloatParameter : e;
    }
}
