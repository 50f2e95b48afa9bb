using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>The shipped stress scene (2,000 food items, 100 units, the player) loaded headless and settled.</summary>
internal static class StressScene
{
    public const string Name = "Stress";
    public const float Frame = 1f / 60f;

    public static EngineContext Load(int settleFrames = 240)
    {
        Gobble.GameKinds.Register();
        var ctx = new EngineContext(new EngineOptions { AssetsRoot = AssetsRoot(), InMemoryPrefs = true, Seed = 1, Headless = true });
        ctx.Scenes.LoadScene(Name);
        // Bodies land and sleep, labels and meshes are built, caches warm.
        ctx.StepFrames(settleFrames, Frame);
        return ctx;
    }

    private static string AssetsRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gobble.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("The repository's assets folder was not found above " + AppContext.BaseDirectory);
    }
}
