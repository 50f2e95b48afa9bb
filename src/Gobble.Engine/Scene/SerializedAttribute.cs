namespace Gobble.Engine;

/// <summary>
/// Marks a non-public field or property as designer data: scene and prefab files may set it,
/// and cloning copies it. Public fields and public settable properties are designer data without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializedAttribute : Attribute;

/// <summary>Keeps a public field or property out of scene files and out of clones.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotSerializedAttribute : Attribute;
