/*
 * Loads the UiShowcase scene in a real window and plays a tap on its button and a drag on its
 * stick by writing raw pointer state. One system writes the touch at the end of chosen frames,
 * another reads the results during later updates, and the assertions run once the window has
 * closed. The two frame schedules depend on each other, so moving a touch step means moving the
 * reads that follow it.
 */
using System.Numerics;
using Gobble.Engine.Hosting;
using Gobble.Engine.UI;
using Gobble.Tests.Shared;

namespace Gobble.Engine.Raylib.Tests;

/// <summary>The interface showcase in a real window, played by a scripted touch (pointer 5) beside the mouse.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiShowcaseWindowTests : IDisposable
{
    private const int TouchId = 5;
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Headless = false, AssetsRoot = AssetsRoot() });
    private readonly string _dir = Directory.CreateTempSubdirectory("gobble-ui-window").FullName;

    public void Dispose()
    {
        _ctx.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution, so the assets are found
    /// whatever the build's output path is.
    /// </summary>
    private static string AssetsRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gobble.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("No Gobble.sln above the test folder.");
    }

    private static bool IsLime(Raylib_cs.Color c) => c.G > 200 && c.R < 90 && c.B < 90;

    [WindowFact]
    public void TappingTheButton_AndDraggingTheStick_WorkInAWindow()
    {
        var scene = _ctx.Scenes.LoadScene("UiShowcase");
        T Get<T>(string path) where T : class => scene.Find("Canvas/" + path)!.GetComponent<T>()!;
        var button = Get<Button>("Button");
        var stick = Get<Joystick>("Stick");
        var clicked = scene.Find("Canvas/Clicked")!;
        // The value (9, 9) is one the stick should not give, so the later comparison with zero
        // passes only if the direction was really read after the release.
        Vector2 steered = default, afterRelease = new(9, 9);
        RectF label = default;
        bool shown = false;
        int clicks = 0;

        // Raw pointer state set at the end of frame n is read at the start of frame n + 1.
        void Touch(Vector2 screen, bool down) => _ctx.Input.SetPointer(TouchId, new Vector2(screen.X, _ctx.Input.ScreenSize.Y - screen.Y), down);
        _ctx.AddSystem(FramePhase.EndOfFrame, 0, () =>
        {
            // Positions are taken anew each frame from the laid-out rectangles. These count Y
            // downwards, and Touch turns them into the pointer's upward Y.
            var buttonAt = button.GetComponent<UiRect>()!.ScreenRect.Center;
            var stickAt = stick.Background!.ScreenRect.Center;
            float radius = stick.Background.ScreenRect.Width * 0.5f;
            switch (_ctx.Time.FrameCount)
            {
                // The press is read in frame 3 and the release in frame 4. The pointer is removed
                // only at the end of frame 4, after the release has been seen; removing it sooner
                // could lose the click.
                case 2: Touch(buttonAt, true); break;
                case 3: Touch(buttonAt, false); break;
                case 4: _ctx.Input.RemovePointer(TouchId); break;
                case 5: Touch(stickAt, true); break;
                case 6: Touch(stickAt + new Vector2(radius, 0), true); break;
                // Twice the radius takes the finger outside the stick, so the expected direction
                // of (1, 0) also shows that the length is held to 1.
                case 7: Touch(stickAt + new Vector2(radius * 2, 0), true); break;
                case 8: Touch(stickAt + new Vector2(radius * 2, 0), false); break;
                case 9: _ctx.Input.RemovePointer(TouchId); break;
            }
        });
        _ctx.AddSystem(FramePhase.Update, 0, () =>
        {
            // Frame 8 reads the drag written at the end of frame 7. The release written in frame 8
            // is read in frame 9, so by frame 10 the stick must be back at zero.
            if (_ctx.Time.FrameCount == 8) steered = stick.Direction;
            if (_ctx.Time.FrameCount == 10) afterRelease = stick.Direction;
            if (_ctx.Time.FrameCount != 11) return;
            // The window's run ends by shutting the scene down: read what the last frames show before that.
            shown = clicked.ActiveInHierarchy;
            label = clicked.GetComponent<UiRect>()!.ScreenRect;
            clicks = button.ClickCount;
        });

        var path = Path.Combine(_dir, "showcase.png");
        // The run has to reach frame 11, or shown, label and clicks keep their starting values and
        // the checks below fail.
        ExclusiveWindow.Run(_ctx, new HostOptions { Width = 540, Height = 960, Frames = 12, ScreenshotPath = path });

        Assert.Equal(1, clicks);
        // No code in this test shows the label; it must come from the call wired to the button in
        // the scene.
        Assert.True(shown, "the button's wired call did not show the label");
        Assert.Equal(1f, steered.X, 3);
        Assert.Equal(0f, steered.Y, 3);
        Assert.Equal(Vector2.Zero, afterRelease);

        var image = new CapturedImage(path);
        // The capture may have another pixel size than the engine's screen, so the label's
        // rectangle is scaled to it. Both count Y from the top, so no flip is needed.
        float sx = image.Width / _ctx.Input.ScreenSize.X, sy = image.Height / _ctx.Input.ScreenSize.Y;
        int lime = 0;
        for (int y = (int)(label.Y * sy); y < (int)(label.YMax * sy); y++)
            for (int x = (int)(label.X * sx); x < (int)(label.XMax * sx); x++)
                if (IsLime(image[x, y])) lime++;
        // Asking for more than 50 pixels keeps a few stray ones from passing as text.
        Assert.True(lime > 50, $"the shown label's lime text is not in the capture ({lime} pixels)");
    }
}
