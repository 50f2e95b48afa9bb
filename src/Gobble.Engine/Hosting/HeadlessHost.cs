namespace Gobble.Engine.Hosting;

/// <summary>Runs the frame loop without a window at a fixed simulated 1/60 s per frame, as fast as the machine allows.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static void Run(EngineContext ctx, HostOptions options)
    {
        int frame = 0;
        while (!ctx.QuitRequested && (options.Frames is null || frame < options.Frames))
        {
            ctx.Step(FrameTime);
            frame++;
        }
    }
}
