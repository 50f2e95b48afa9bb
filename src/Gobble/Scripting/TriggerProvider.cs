using Gobble.Core.Timers;

namespace Gobble.Scripting;

/// <summary>Timing source of an animated root: says when an animation has started and when it has ended.</summary>
public abstract class TriggerProvider : ExtendedComponent
{
    public abstract void Init(Action? onStarted, Action? onCompleted);
}
