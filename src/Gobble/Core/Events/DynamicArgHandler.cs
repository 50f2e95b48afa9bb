namespace Gobble.Core.Events;

/// <summary>Owner of the untyped-value channel's table, created at the first subscription.</summary>
public static class DynamicArgHandler
{
    public static DynamicArgEvent? Event { get; private set; }

    internal static DynamicArgEvent GetOrCreate() => Event ??= new DynamicArgEvent();
}
