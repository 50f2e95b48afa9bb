namespace Gobble.Core.Events;

/// <summary>Owner of the no-argument channel's table, created at the first subscription.</summary>
public static class SingleEventHandler
{
    /// <summary>The table, or null before anything subscribed.</summary>
    public static SingleEvent? Event { get; private set; }

    internal static SingleEvent GetOrCreate() => Event ??= new SingleEvent();
}
