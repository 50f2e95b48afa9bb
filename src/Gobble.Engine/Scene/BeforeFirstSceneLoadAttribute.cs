namespace Gobble.Engine;

/// <summary>
/// Marks a static method (no parameters, or one <see cref="EngineContext"/>) in a registered assembly that runs
/// once per engine context, just before its first scene loads: the place to create persistent service objects.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BeforeFirstSceneLoadAttribute : Attribute;
