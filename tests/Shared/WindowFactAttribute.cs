using Gobble.Engine.Raylib;

namespace Gobble.Tests.Shared;

/// <summary>A test that needs a real window: skipped, with the reason, when no display can be reached.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> NoDisplayReason = new(DisplayProbe.WhyNoDisplay);

    public WindowFactAttribute()
    {
        if (NoDisplayReason.Value is { } reason) Skip = $"Window test skipped, {reason}.";
    }
}
