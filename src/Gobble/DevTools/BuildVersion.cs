using System.Reflection;

namespace Gobble.DevTools;

/// <summary>The game build's full version text, with the commit it was built from: what a replay file must match.</summary>
public static class BuildVersion
{
    public static string Full { get; } =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildVersion).Assembly.GetName().Version?.ToString() ?? "0.0.0";
}
