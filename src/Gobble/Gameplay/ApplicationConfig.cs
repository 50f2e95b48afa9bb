using Gobble.Core.Configs;

namespace Gobble.Gameplay;

/// <summary>Start-up settings of the application.</summary>
public sealed class ApplicationConfig : ObjectConfig<ApplicationConfig>
{
    /// <summary>Frames per second the window aims at; 0 or less runs uncapped.</summary>
    public int TargetFrameRate = 60;
}
