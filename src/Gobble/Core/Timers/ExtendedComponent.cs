using System.Collections;
using Gobble.Engine;
using Gobble.Engine.Routines;

namespace Gobble.Core.Timers;

/// <summary>Component base with delayed and conditional calls; they stop with the component's object.</summary>
public abstract class ExtendedComponent : Component
{
    /// <summary>Calls <paramref name="endAction"/> after <paramref name="time"/> seconds of game time; never inside this call.</summary>
    public Routine InvokeAtTime(float time, Action? endAction) => StartRoutine(WaitPlugin(time, endAction));

    public IEnumerator WaitPlugin(float time, Action? endAction)
    {
        yield return Wait.Seconds(time);
        endAction?.Invoke();
    }

    /// <summary>Calls <paramref name="endAction"/> once <paramref name="cond"/> holds, checked now and then once a frame.</summary>
    public Routine InvokeAtCondition(Func<bool> cond, Action? endAction) => StartRoutine(WaitConditionPlugin(cond, endAction));

    public IEnumerator WaitConditionPlugin(Func<bool> cond, Action? endAction)
    {
        ArgumentNullException.ThrowIfNull(cond);
        while (!cond()) yield return null;
        endAction?.Invoke();
    }
}
