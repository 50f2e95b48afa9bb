/*
 * Checks how a requested window size is turned into one the display can take. The two theories
 * call WindowFit directly and need no window. HugeWindowTests runs the engine in a real one, asks
 * for an absurd size and compares what raylib reports during the frames with the monitor.
 */
using Gobble.Engine.Hosting;
using Gobble.Tests.Shared;

namespace Gobble.Engine.Raylib.Tests;

public sealed class WindowFitTests
{
    /// <summary>
    /// Each axis is clamped by itself, so the shape may change: 100000x960 on 1280x1024 gives
    /// 1280x960. The minimum lifts 64x64 to 270x480, yet a 200x300 monitor wins over that minimum.
    /// A monitor reported as 0x0 falls back to UnknownMonitorLimit.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(2147483647, 2147483647, 1920, 1080, 1920, 1080)]
    [InlineData(100000, 960, 1280, 1024, 1280, 960)]
    [InlineData(540, 100000, 1280, 1024, 540, 1024)]
    [InlineData(64, 64, 1920, 1080, 270, 480)]
    [InlineData(100000, 100000, 0, 0, WindowFit.UnknownMonitorLimit, WindowFit.UnknownMonitorLimit)]
    [InlineData(540, 960, 200, 300, 200, 300)]
    public void ARequestedSize_IsHeldWithinTheMonitorAndAboveTheMinimum(int width, int height, int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowFit.Clamp(width, height, monitorWidth, monitorHeight, RaylibSession.MinWidth, RaylibSession.MinHeight));
    }

    /// <summary>
    /// 4096 is still accepted and 4097 is not; one bad axis, or a zero, is enough to refuse.
    /// </summary>
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(4096, 4096, true)]
    [InlineData(4097, 960, false)]
    [InlineData(540, 100000, false)]
    [InlineData(int.MaxValue, int.MaxValue, false)]
    [InlineData(0, 960, false)]
    public void OnlySizesEveryWindowSystemTakes_OpenStraightAway(int width, int height, bool safe)
    {
        Assert.Equal(safe, WindowFit.IsSafeToOpen(width, height));
    }
}

[Collection(WindowCollection.Name)]
public sealed class HugeWindowTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Headless = false });

    public void Dispose() => _ctx.Dispose();

    [WindowFact]
    public void AWindowLargerThanTheDisplay_OpensAtTheDisplaysSize_InsteadOfDying()
    {
        var log = new MemoryLogSink();
        _ctx.Log.AddSink(log);
        int width = 0, height = 0, monitorWidth = 0, monitorHeight = 0;
        // raylib answers these only while the window is open, so the sizes are copied out during
        // the frames. Had the system not run, they would stay 0 and fail the checks below.
        _ctx.AddSystem(FramePhase.Update, 0, () =>
        {
            width = Raylib_cs.Raylib.GetScreenWidth();
            height = Raylib_cs.Raylib.GetScreenHeight();
            int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            monitorWidth = Raylib_cs.Raylib.GetMonitorWidth(monitor);
            monitorHeight = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        });

        ExclusiveWindow.Run(_ctx, new HostOptions { Width = 100000, Height = int.MaxValue, Frames = 2 });

        Assert.True(width > 0 && width <= monitorWidth, $"{width} wide on a {monitorWidth} display");
        Assert.True(height > 0 && height <= monitorHeight, $"{height} high on a {monitorHeight} display");
        Assert.True(log.Contains(LogLevel.Information, "does not fit"));
    }
}
