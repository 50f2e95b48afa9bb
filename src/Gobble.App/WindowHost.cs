using Gobble.Engine;
using Gobble.Engine.Hosting;

namespace Gobble.App;

/// <summary>Runs the game in a desktop window.</summary>
internal static class WindowHost
{
    public static void Run(EngineContext ctx, HostOptions options) => Gobble.Engine.Raylib.RaylibHost.Run(ctx, options);
}
