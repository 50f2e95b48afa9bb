namespace Gobble.DevTools;

/// <summary>
/// Marks a static method that takes one text and gives a value: the console parser of its return kind, registered
/// together with the commands of its assembly. It throws with a message (a format, argument, key-not-found or
/// invalid-operation exception) when the text names nothing it knows.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class ConsoleParserAttribute : Attribute;
