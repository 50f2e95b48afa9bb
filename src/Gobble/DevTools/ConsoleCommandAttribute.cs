namespace Gobble.DevTools;

/// <summary>
/// Marks a static method or property as a developer console command. The full command is the prefix of the
/// declaring class (<see cref="ConsoleCommandPrefixAttribute"/>) followed by <see cref="Name"/>.
/// A property reads with no argument and writes with one.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ConsoleCommandAttribute(string name) : Attribute
{
    public string Name { get; } = name;

    /// <summary>One line shown by the console's help.</summary>
    public string? Description { get; init; }
}
