namespace Gobble.Engine;

/// <summary>
/// Marks a static method (no parameters, or one <see cref="EngineContext"/>) in a registered assembly that runs
/// once per engine context, right after its first scene has loaded and activated.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AfterFirstSceneLoadAttribute : Attribute;
