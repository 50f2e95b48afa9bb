using System.Numerics;
using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>
/// The shipped stress scene (2,000 food items, 100 units, the player) loaded headless and settled. At a scale of K
/// its ground, food and units (with the props and walls on the ground) stand K times side by side, at the same density.
/// </summary>
internal static class StressScene
{
    public const string Name = "Stress";
    public const float Frame = 1f / 60f;

    /// <summary>Width of one copy: the stress scene's floor.</summary>
    public const float TileSize = 200f;

    private static readonly string[] Repeated = ["Ground", "Food", "Units"];

    public static EngineContext Load(int settleFrames = 240, int scale = 1)
    {
        if (scale < 1) throw new ArgumentOutOfRangeException(nameof(scale), scale, "The stress scale is a whole number from 1.");
        Gobble.GameKinds.Register();
        var ctx = new EngineContext(new EngineOptions { AssetsRoot = AssetsRoot(), InMemoryPrefs = true, Seed = 1, Headless = true });
        ctx.Scenes.LoadScene(Name);
        Repeat(ctx, scale);
        // Bodies land and sleep, labels and meshes are built, caches warm.
        ctx.StepFrames(settleFrames, Frame);
        return ctx;
    }

    /// <summary>Copies 2..K go on a grid of tiles, row by row, beside the original at the origin.</summary>
    private static void Repeat(EngineContext ctx, int scale)
    {
        int columns = (int)Math.Ceiling(Math.Sqrt(scale));
        foreach (var name in Repeated)
        {
            var original = ctx.Scenes.FindObject(name) ?? throw new InvalidOperationException($"The stress scene has no root object '{name}'.");
            for (int k = 1; k < scale; k++)
            {
                var offset = new Vector3(k % columns * TileSize, 0f, k / columns * TileSize);
                var copy = GameObject.Instantiate(original, original.Transform.Position + offset, original.Transform.Rotation);
                copy.Name = $"{name} ({k + 1})";
            }
        }
    }

    internal static string AssetsRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gobble.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("The repository's assets folder was not found above " + AppContext.BaseDirectory);
    }
}
