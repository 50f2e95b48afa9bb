using Gobble.Core.Configs;
using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>Application-wide start-up: applies the frame-rate target once the first scene has loaded.</summary>
public static class App
{
    public static ApplicationConfig Config => ApplicationConfig.Instance;

    /// <summary>Runs once per launch, right after the first scene has been loaded.</summary>
    [AfterFirstSceneLoad]
    public static void Init(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        // Scenes run without the application's settings too (tools, tests of single scenes): say so and go on.
        if (!ctx.Assets.Exists(ObjectConfig.ConfigsFolder + nameof(ApplicationConfig)))
        {
            ctx.Log.Error($"Resources/{ObjectConfig.ConfigsFolder}{nameof(ApplicationConfig)}.json is missing: the frame-rate target stays at {ctx.Time.TargetFrameRate}.");
            return;
        }
        SetTargetFrameRate(ctx, Config.TargetFrameRate);
    }

    public static void SetTargetFrameRate(int frameRate) => SetTargetFrameRate(EngineContext.Current, frameRate);

    private static void SetTargetFrameRate(EngineContext ctx, int frameRate) => ctx.Time.TargetFrameRate = frameRate;
}
