namespace Gobble.Meta;

/// <summary>Marks a constant that holds a variable tracker key; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class TrackableAttribute(string customName) : Attribute
{
    public string CustomName { get; } = customName;
}
