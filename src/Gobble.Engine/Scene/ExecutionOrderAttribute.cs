namespace Gobble.Engine;

/// <summary>
/// Orders a component kind's per-frame, fixed-step and after-update hooks relative to other kinds.
/// Lower runs first; the default is 0. Kinds with the same order run in the order they were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
