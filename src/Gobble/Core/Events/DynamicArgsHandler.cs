namespace Gobble.Core.Events;

/// <summary>Owner of the untyped-array channel's table, created at the first subscription.</summary>
public static class DynamicArgsHandler
{
    public static DynamicArgsEvent? Event { get; private set; }

    internal static DynamicArgsEvent GetOrCreate() => Event ??= new DynamicArgsEvent();
}
