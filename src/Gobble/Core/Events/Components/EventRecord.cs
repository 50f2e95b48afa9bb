using Gobble.Engine.Events;

namespace Gobble.Core.Events.Components;

/// <summary>One key of a <see cref="CompositeCustomVoidListener"/> and the callback it calls.</summary>
public sealed class EventRecord
{
    public string eventName = "";
    public CallbackList callback = new();
}
