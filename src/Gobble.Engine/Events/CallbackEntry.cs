using System.Reflection;

namespace Gobble.Engine.Events;

/// <summary>One designer-wired call: a target, a public method with zero or one parameter, and its argument.</summary>
internal sealed class CallbackEntry
{
    public CallbackEntry(object target, MethodInfo method, bool takesArgument, bool dynamic, object? argument)
    {
        Target = target;
        Method = method;
        TakesArgument = takesArgument;
        Dynamic = dynamic;
        Argument = argument;
    }

    public object Target { get; }

    public MethodInfo Method { get; }

    public bool TakesArgument { get; }

    /// <summary>The method receives the value the list is invoked with instead of a constant.</summary>
    public bool Dynamic { get; }

    public object? Argument { get; }

    /// <summary>A destroyed scene object (or one that holds a destroyed object) is skipped.</summary>
    public bool IsTargetGone => Target is EngineObject obj && obj.IsDestroyed;

    public void Invoke(object? dynamicValue)
    {
        if (IsTargetGone) return;
        object?[]? args = !TakesArgument ? null : [Dynamic ? dynamicValue : Argument];
        // Failures reach the caller as they are, like any other call.
        Method.Invoke(Target, BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    /// <summary>The same call on remapped objects (a clone's copies of its target and argument).</summary>
    public CallbackEntry Remap(Func<object?, object?> remap)
        => new(remap(Target) ?? Target, Method, TakesArgument, Dynamic, Dynamic ? null : remap(Argument));

    public override string ToString() => $"{Target}.{Method.Name}";
}
