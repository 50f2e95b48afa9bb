using System.Numerics;
using Gobble.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gobble.Engine.Raylib;

/// <summary>
/// An open window bound to an engine context: renderer, interface drawing, input, audio and screen capture.
/// One at a time per process (raylib keeps one window).
/// </summary>
internal sealed class RaylibSession : IDisposable
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    // How often events are polled while a frame waits for its turn: short enough that a click's press and release
    // (a touchpad tap, an automated click: some 10 ms apart) land in different polls.
    private const double PollInterval = 0.002;

    private readonly EngineContext _ctx;
    private readonly RaylibInput _input = new();
    private readonly RaylibUiRenderer _ui;
    private readonly RaylibAudio _audio;
    private bool _disposed;
    private bool _focusSeen;
    private int _targetFps;
    private double _frameDue;
    private double _lastFrameStart;
    private WindowMemory? _memory;

    private RaylibSession(EngineContext ctx, FontLibrary fonts, TextureCache textures, RaylibRenderer renderer, RaylibAudio audio)
    {
        _ctx = ctx;
        Fonts = fonts;
        Textures = textures;
        Renderer = renderer;
        _audio = audio;
        _ui = new RaylibUiRenderer(fonts, textures);
        ctx.UiRenderer = _ui;
        ctx.ScreenCapture.Attach(new RaylibScreenCapture());
        renderer.Attach();
    }

    public RaylibRenderer Renderer { get; }

    public FontLibrary Fonts { get; }

    public TextureCache Textures { get; }

    public bool IsAudible => _audio.IsAudible;

    /// <summary>Opens the window; throws when no window can be opened (no display, no OpenGL 3.3).</summary>
    public static RaylibSession Open(EngineContext ctx, HostOptions options, bool uncapped = false)
    {
        if (DisplayProbe.WhyNoDisplay() is { } reason) throw new InvalidOperationException($"Cannot open a window: {reason}.");
        if (DisplayHold.Hold() is { } refused) throw new InvalidOperationException($"Cannot open a window: {refused}.");
        SetTraceLogLevel(TraceLogLevel.Warning);
        var remembered = options.RestoreWindow ? WindowMemory.Read(ctx) : null;
        int width = remembered?.Width ?? options.Width, height = remembered?.Height ?? options.Height;
        // A size beyond what a window system takes kills the process inside it, and the monitor's size is only known
        // once a window exists: such a window opens small and hidden, then takes the size that fits.
        bool huge = !WindowFit.IsSafeToOpen(width, height);
        // No vsync: a swap that waits for the display would swallow the poll interval; the session paces frames itself.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint;
        SetConfigFlags(huge ? flags | ConfigFlags.HiddenWindow : flags);
        InitWindow(huge ? MinWidth : Math.Max(MinWidth, width), huge ? MinHeight : Math.Max(MinHeight, height), options.Title);
        if (!IsWindowReady())
            throw new InvalidOperationException("Could not open a window (no display or no OpenGL 3.3); run with --headless instead.");
        try
        {
            FitToMonitor(ctx, width, height, huge);
            if (huge) ClearWindowState(ConfigFlags.HiddenWindow);
            MouseClickHook.Install();
            SetWindowMinSize(MinWidth, MinHeight);
            SetExitKey(KeyboardKey.Null);
            SetTargetFPS(0);
            if (remembered is { } shape) WindowMemory.Restore(shape);
            if (options.Fullscreen && !IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
            var fonts = new FontLibrary(ctx);
            var textures = new TextureCache(ctx);
            var renderer = new RaylibRenderer(ctx, fonts, textures);
            var audio = new RaylibAudio(ctx);
            ctx.Input.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
            return new RaylibSession(ctx, fonts, textures, renderer, audio)
            {
                TargetFps = uncapped ? 0 : options.TargetFps,
                _memory = options.RememberWindow ? new WindowMemory(ctx) : null,
            };
        }
        catch
        {
            CloseWindow();
            throw;
        }
    }

    // A window that fits its display is left as it opened.
    private static void FitToMonitor(EngineContext ctx, int width, int height, bool openedSmall)
    {
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        var (w, h) = WindowFit.Clamp(width, height, mw, mh, MinWidth, MinHeight);
        if (w == Math.Max(MinWidth, width) && h == Math.Max(MinHeight, height) && !openedSmall) return;
        if (w != width || h != height)
            ctx.Log.Info($"A {width}x{height} window does not fit the {mw}x{mh} display; opening {w}x{h}.");
        SetWindowSize(w, h);
        if (mw <= 0 || mh <= 0) return;
        var origin = GetMonitorPosition(monitor);
        SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    /// <summary>True when the window's close button was pressed.</summary>
    public bool CloseRequested => WindowShouldClose();

    /// <summary>Frames a second the session paces itself to; 0 runs as fast as it can.</summary>
    public int TargetFps
    {
        get => _targetFps;
        set => _targetFps = Math.Max(0, value);
    }

    /// <summary>Real seconds from the start of the previous frame to the start of the last one.</summary>
    public float LastFrameTime { get; private set; }

    /// <summary>
    /// One frame: input in, the engine steps (drawing the world, then the interface), pending captures are written
    /// from the finished frame, audio is fed, the frame is shown; then, polling input, it waits for the next frame's turn.
    /// </summary>
    public void Frame(float dt)
    {
        double start = GetTime();
        if (_lastFrameStart > 0) LastFrameTime = (float)(start - _lastFrameStart);
        _lastFrameStart = start;
        _input.BeginFrame(_ctx.Input);
        if (_input.TakeFullscreenToggle()) ToggleBorderlessWindowed();
        _memory?.Track();
        bool focused = IsWindowFocused();
        if (focused) _focusSeen = true;
        // Some desktops and virtual displays never give focus: pause only once focus was had and then lost.
        _ctx.Audio.Paused = _focusSeen && !focused;
        BeginDrawing();
        Rlgl.DisableBackfaceCulling();
        _ctx.Step(dt);
        _ui.EndFrame();
        _ctx.ScreenCapture.ServePending();
        _audio.Pump();
        EndDrawing();
        _input.Sample(_ctx.Input);
        WaitForNextFrame(start);
    }

    private void WaitForNextFrame(double frameStart)
    {
        if (_targetFps <= 0) return;
        double period = 1.0 / _targetFps;
        // Late by more than a frame (a stall, a slow load): start counting again from now instead of rushing.
        _frameDue = _frameDue + period < frameStart ? frameStart + period : _frameDue + period;
        for (double left = _frameDue - GetTime(); left > 0; left = _frameDue - GetTime())
        {
            WaitTime(Math.Min(left, PollInterval));
            PollInputEvents();
            _input.Sample(_ctx.Input);
        }
    }

    /// <summary>Stores the window's shape now, if it is remembered (before the store's last save).</summary>
    public void RememberWindow() => _memory?.Save();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (ReferenceEquals(_ctx.UiRenderer, _ui)) _ctx.UiRenderer = null;
        _ctx.ScreenCapture.Attach(null);
        Renderer.Dispose();
        Fonts.Dispose();
        Textures.Dispose();
        _audio.Dispose();
        CloseWindow();
    }
}
