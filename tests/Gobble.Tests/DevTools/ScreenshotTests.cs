/*
 * Checks how DeveloperTools names a screenshot, queues it, and hides objects tagged TagToIgnore
 * while the frame is drawn. Scene adds a render system that notes whether the overlay is active as
 * each frame is drawn, because its state after the frame no longer tells what the picture held.
 * FakeFrameReader is attached as the capture backend and only records paths once ServePending
 * runs. Hiding is expected just in play, which the tests reach with levels, a game scene and one
 * frame, and with exceptions off.
 */
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Gameplay;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.DevTools;

/// <summary>Stands in for a window: remembers the files asked for.</summary>
internal sealed class FakeFrameReader : IScreenCaptureBackend
{
    public readonly List<string> Written = new();

    public void WritePng(string path) => Written.Add(path);
}

public sealed class ScreenshotTests : IDisposable
{
    private readonly GameFixture _f = new();
    private readonly FakeFrameReader _reader = new();

    public ScreenshotTests()
    {
        _f.Ctx.ScreenCapture.Attach(_reader);
        _f.Ctx.Time.Clock = new ManualWallClock(new DateTime(2024, 3, 7, 9, 5, 3, 42, DateTimeKind.Utc));
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Milliseconds are padded to four digits although they stop at 999: 42 becomes 0042 and 999
    /// becomes 0999.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 7, 9, 5, 3, 42, "Screen2024_03_07_09_05_03_0042.png")]
    [InlineData(2023, 12, 31, 23, 59, 59, 999, "Screen2023_12_31_23_59_59_0999.png")]
    [InlineData(2025, 1, 1, 0, 0, 0, 0, "Screen2025_01_01_00_00_00_0000.png")]
    [InlineData(2024, 10, 20, 14, 30, 7, 5, "Screen2024_10_20_14_30_07_0005.png")]
    public void TheName_IsScreenThenTheLocalTime_WithFourDigitMilliseconds(int y, int mo, int d, int h, int mi, int s, int ms, string name)
        => Assert.Equal(name, DeveloperTools.GetScreenshotName(new DateTime(y, mo, d, h, mi, s, ms, DateTimeKind.Local)));

    private (GameObject Hud, GameObject Overlay, List<bool> OverlayShownWhenDrawn) Scene()
    {
        var hud = new GameObject(_f.Ctx, "Hud");
        var overlay = new GameObject(_f.Ctx, "Overlay") { Tag = DeveloperTools.TagToIgnore };
        var shown = new List<bool>();
        _f.Ctx.AddSystem(FramePhase.Render, 0, () => shown.Add(overlay.ActiveSelf));
        return (hud, overlay, shown);
    }

    [Fact]
    public void InPlay_TheTaggedObjectsAreLeftOutOfTheCapturedFrame_AndShownAgainAfterIt()
    {
        _f.UseLevels(tutorials: 1, mains: 1);
        _f.AddGameScene();
        _f.Frame();
        // Added after the warm-up frame, so the list of draws starts empty and the one frame below
        // gives exactly one entry.
        var (_, overlay, shown) = Scene();
        string path = DeveloperTools.TakeScreenshot(exceptions: false);
        _f.Frame();
        Assert.Equal([false], shown);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(1, _f.Ctx.ScreenCapture.PendingCount);
        // The request stays queued after the frame; only this call hands the path to the backend.
        _f.Ctx.ScreenCapture.ServePending();
        Assert.Equal([path], _reader.Written);
        Assert.Equal(Path.Combine(_f.Ctx.DataDir, "Screen2024_03_07_09_05_03_0042.png"), path);
        // The logged path is joined with "/", while the returned one uses the platform's
        // separator, so the two are checked separately.
        Assert.True(_f.Log.Contains(LogLevel.Warning, "Screen capture: " + _f.Ctx.DataDir + "/Screen2024_03_07_09_05_03_0042.png"));
    }

    [Fact]
    public void WithExceptions_OrOutsidePlay_TheFrameIsCapturedAsItIs()
    {
        var (_, overlay, shown) = Scene();
        DeveloperTools.TakeScreenshot(exceptions: false);
        // Outside play there is nothing to hide first, so the request is queued at once, before
        // another frame runs.
        Assert.Equal(1, _f.Ctx.ScreenCapture.PendingCount);
        _f.Frame();
        _f.UseLevels(tutorials: 1, mains: 1);
        _f.AddGameScene();
        _f.Frame();
        DeveloperTools.TakeScreenshot(exceptions: true);
        _f.Frame();
        // Three frames were drawn since Scene, one before play and two in it, so this does not
        // pass on an empty list.
        Assert.All(shown, Assert.True);
        Assert.True(overlay.ActiveSelf);
    }

    [Fact]
    public void AHiddenTaggedObject_StaysHiddenAfterTheScreenshot()
    {
        _f.UseLevels(tutorials: 1, mains: 1);
        _f.AddGameScene();
        _f.Frame();
        var (_, overlay, _) = Scene();
        overlay.SetActive(false);
        DeveloperTools.TakeScreenshot(exceptions: false);
        // Restoring after the capture must bring back only what the screenshot itself hid; an
        // overlay already off has to stay off.
        _f.Frames(2);
        Assert.False(overlay.ActiveSelf);
    }
}
