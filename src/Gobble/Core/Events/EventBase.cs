namespace Gobble.Core.Events;

/// <summary>Common base of the bus's handler tables.</summary>
public abstract class EventBase
{
    /// <summary>Drops every subscription (a fresh process state).</summary>
    internal abstract void Clear();
}
