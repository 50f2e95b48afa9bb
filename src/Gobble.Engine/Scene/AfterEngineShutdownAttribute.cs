namespace Gobble.Engine;

/// <summary>
/// Marks a static method (no parameters, or one <see cref="EngineContext"/>) in a registered assembly that runs when
/// the current engine context is disposed, after its scenes are gone: the place to drop process-wide state, so the
/// next context (the next test, a restarted engine) starts from none. A context disposed while another one is
/// current runs nothing, since the statics belong to the newer one.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AfterEngineShutdownAttribute : Attribute;
