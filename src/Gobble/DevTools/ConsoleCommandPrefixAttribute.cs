namespace Gobble.DevTools;

/// <summary>Puts a prefix such as "main.levels." before every console command of a class.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class ConsoleCommandPrefixAttribute(string prefix) : Attribute
{
    public string Prefix { get; } = prefix;
}
