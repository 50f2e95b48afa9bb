namespace Gobble.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window at a fixed simulated 1/60 s per frame, as fast as the machine allows, until
/// the game quits, the frames ran out or a broken data file was met (<see cref="EngineContext.DataFault"/>).
/// </summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static void Run(EngineContext ctx, HostOptions options)
    {
        int frame = 0;
        while (!ctx.QuitRequested && ctx.DataFault is null && (options.Frames is null || frame < options.Frames))
        {
            ctx.Step(FrameTime);
            frame++;
        }
    }
}
