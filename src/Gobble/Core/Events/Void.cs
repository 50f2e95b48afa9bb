namespace Gobble.Core.Events;

/// <summary>The argument of events that carry nothing.</summary>
public readonly record struct Void;
