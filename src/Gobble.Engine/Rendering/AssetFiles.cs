namespace Gobble.Engine.Rendering;

/// <summary>Turns paths relative to the assets folder into file paths.</summary>
public static class AssetFiles
{
    /// <summary>The assets folder of <paramref name="ctx"/>: its option, else "assets" next to the executable.</summary>
    public static string Root(EngineContext ctx) => Path.GetFullPath(ctx.Options.AssetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>Full path of <paramref name="relativePath"/> under the assets folder (absolute paths pass through).</summary>
    public static string FullPath(EngineContext ctx, string relativePath)
    {
        if (Path.IsPathRooted(relativePath)) return relativePath;
        return Path.Combine(Root(ctx), relativePath.Replace('\\', '/'));
    }
}
