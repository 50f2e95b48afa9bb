/*
 * Opens a real window with one button covering it and injects a mouse press and release through
 * the XTest extension in a single flush. The test holds its own X connection, opened before the
 * run and closed after it, and sends the input from an end-of-frame system while the window is up.
 * Afterwards it checks that the mouse hook reported no problem and that the button clicked exactly
 * once.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Gobble.Engine.Hosting;
using Gobble.Engine.UI;
using Gobble.Tests.Shared;

namespace Gobble.Engine.Raylib.Tests;

/// <summary>
/// A click whose press and release reach the window together (what an automated click or a quick tap sends)
/// must still click. The X server's test extension sends both in one go, as such clicks arrive.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class QuickClickWindowTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Headless = false });

    public void Dispose() => _ctx.Dispose();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);

    [WindowFact]
    public void APressAndReleaseSentTogether_ClickTheButtonUnderThePointer()
    {
        // Elsewhere the X calls could not reach the window, so the test stops with a clear message
        // instead of a puzzling click count.
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("This test drives an X server; run it under Xvfb.");
        var canvasObject = new GameObject(_ctx, "Canvas");
        canvasObject.AddComponent<UiRect>();
        canvasObject.AddComponent<Canvas>();
        var buttonObject = new GameObject(_ctx, "Button");
        buttonObject.Transform.SetParent(canvasObject.Transform, false);
        var rect = buttonObject.AddComponent<UiRect>();
        // Anchors from zero to one with no size difference stretch the button over the whole
        // canvas, so the pointer only has to land inside the window.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        buttonObject.AddComponent<Image>();
        int clicks = 0;
        buttonObject.AddComponent<Button>().Clicked += () => clicks++;
        // Starts as a text, not null, so the final null check fails if frame 3 never came and the
        // hook's state was never read.
        string? hookProblem = "window never opened";

        // A null name makes Xlib take the server from the DISPLAY variable.
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            _ctx.AddSystem(FramePhase.EndOfFrame, 0, () =>
            {
                // The click is sent once, when the window has had a few frames to appear, and the
                // rest of the 30 frames are left for it to arrive.
                if (_ctx.Time.FrameCount != 3) return;
                hookProblem = MouseClickHook.Problem;
                var window = Raylib_cs.Raylib.GetWindowPosition();
                // XTest takes positions on the screen, so the window's corner is added to (160,
                // 240), the middle of the 320 by 480 window. Screen -1 means the one the pointer
                // is on.
                XTestFakeMotionEvent(display, -1, (int)window.X + 160, (int)window.Y + 240, 0);
                XTestFakeButtonEvent(display, 1, true, 0);
                XTestFakeButtonEvent(display, 1, false, 0);
                // Xlib buffers the three requests above; the flush sends them out together, which
                // is the case under test.
                XFlush(display);
            });
            Gobble.Tests.Shared.ExclusiveWindow.Run(_ctx, new HostOptions { Width = 320, Height = 480, Frames = 30 });
        }
        finally
        {
            XCloseDisplay(display);
        }

        Assert.Null(hookProblem);
        // Zero would mean the quick click was lost, two that it was counted twice.
        Assert.Equal(1, clicks);
    }
}
