using Gobble.Engine;

namespace Gobble.Core.Events.Components;

internal static class EventNames
{
    /// <summary>False (with a warning naming the component) for an empty key, which nothing ever raises.</summary>
    public static bool Check(Component listener, string? eventName)
    {
        if (!string.IsNullOrEmpty(eventName)) return true;
        listener.Ctx.Log.Warning($"{listener}: the event name is empty, so it hears nothing.");
        return false;
    }
}
