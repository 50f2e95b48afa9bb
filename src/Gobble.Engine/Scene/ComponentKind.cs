/*
 * Works out once per component type, by reflection, which per-frame hooks it overrides and its
 * execution order, so that dispatch lists hold only components with something to run.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gobble.Engine;

/// <summary>What the frame loop needs to know about a component type, worked out once per type.</summary>
internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> s_kinds = new();

    public const int UpdatePhase = 0;
    public const int FixedPhase = 1;
    public const int LatePhase = 2;

    private ComponentKind(Type type)
    {
        Type = type;
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        Phases = new bool[3];
        Phases[UpdatePhase] = Overrides(type, nameof(Component.OnUpdate));
        Phases[FixedPhase] = Overrides(type, nameof(Component.OnFixedStep));
        Phases[LatePhase] = Overrides(type, nameof(Component.OnLateUpdate));
    }

    public Type Type { get; }

    public int Order { get; }

    public bool[] Phases { get; }

    /// <summary>
    /// Under contention the factory may run twice for a type, but only one result is stored and
    /// returned.
    /// </summary>
    public static ComponentKind Of(Type type) => s_kinds.GetOrAdd(type, static t => new ComponentKind(t));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition check rejects a method that merely hides the hook with "new"; the
        // last test rejects a type that only inherits the empty base version.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
