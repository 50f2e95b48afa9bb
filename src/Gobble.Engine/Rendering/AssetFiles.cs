using Gobble.Engine.Assets;

namespace Gobble.Engine.Rendering;

/// <summary>Turns paths relative to the assets folder into file paths; nothing outside the folder is ever handed out.</summary>
public static class AssetFiles
{
    /// <summary>The assets folder of <paramref name="ctx"/>: its option, else "assets" next to the executable.</summary>
    public static string Root(EngineContext ctx) => Path.GetFullPath(ctx.Options.AssetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>Full path of <paramref name="relativePath"/> under the assets folder; false with why for a path that leaves it.</summary>
    public static bool TryFullPath(EngineContext ctx, string relativePath, out string fullPath, out string why)
        => AssetPaths.TryResolve(Root(ctx), relativePath, out fullPath, out why);

    /// <summary>Full path of <paramref name="relativePath"/> under the assets folder; a path that leaves it throws <see cref="ArgumentException"/>.</summary>
    public static string FullPath(EngineContext ctx, string relativePath)
        => TryFullPath(ctx, relativePath, out var full, out var why) ? full : throw new ArgumentException(why, nameof(relativePath));
}
