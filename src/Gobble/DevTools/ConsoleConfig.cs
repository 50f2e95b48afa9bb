using Gobble.Core.Configs;

namespace Gobble.DevTools;

/// <summary>Whether the developer console and the developer shortcuts exist.</summary>
public sealed class ConsoleConfig : ObjectConfig<ConsoleConfig>
{
    public bool _enableDebugConsole;

    public bool _isAutoEnableIfDebugBuild = true;

    /// <summary>True in development builds; players' builds are release builds.</summary>
    public static bool IsDevelopmentBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    public bool EnableDebugConsole => (_isAutoEnableIfDebugBuild && IsDevelopmentBuild) || _enableDebugConsole;
}
