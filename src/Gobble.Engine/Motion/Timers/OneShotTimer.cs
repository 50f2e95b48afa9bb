namespace Gobble.Engine.Motion.Timers;

/// <summary>Timers that call an action once after a delay, on the frame loop of the current engine context.</summary>
public static class OneShotTimer
{
    /// <summary>
    /// Calls <paramref name="action"/> once, <paramref name="seconds"/> of game time (real time when <paramref name="scaled"/> is false)
    /// from now, on a later frame, never inside this call. Dispose the result to cancel it.
    /// </summary>
    public static IDisposable After(float seconds, Action action, bool scaled = true)
        => EngineContext.Current.OneShotTimers.After(seconds, action, scaled);
}
