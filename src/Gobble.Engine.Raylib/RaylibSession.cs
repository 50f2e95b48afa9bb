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

    private readonly EngineContext _ctx;
    private readonly RaylibInput _input = new();
    private readonly RaylibUiRenderer _ui;
    private readonly RaylibAudio _audio;
    private bool _disposed;
    private bool _focusSeen;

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
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        // Opened small and hidden first: a size beyond the display kills the process inside the window system,
        // and the monitor's size is only known once a window exists.
        SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        InitWindow(MinWidth, MinHeight, options.Title);
        if (!IsWindowReady())
            throw new InvalidOperationException("Could not open a window (no display or no OpenGL 3.3); run with --headless instead.");
        try
        {
            FitToMonitor(ctx, options);
            ClearWindowState(ConfigFlags.HiddenWindow);
            SetWindowMinSize(MinWidth, MinHeight);
            SetExitKey(KeyboardKey.Null);
            SetTargetFPS(uncapped ? 0 : Math.Max(0, options.TargetFps));
            if (options.Fullscreen) ToggleBorderlessWindowed();
            var fonts = new FontLibrary(ctx);
            var textures = new TextureCache(ctx);
            var renderer = new RaylibRenderer(ctx, fonts, textures);
            var audio = new RaylibAudio(ctx);
            ctx.Input.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
            return new RaylibSession(ctx, fonts, textures, renderer, audio);
        }
        catch
        {
            CloseWindow();
            throw;
        }
    }

    private static void FitToMonitor(EngineContext ctx, HostOptions options)
    {
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        var (w, h) = WindowFit.Clamp(options.Width, options.Height, mw, mh, MinWidth, MinHeight);
        if (w != options.Width || h != options.Height)
            ctx.Log.Info($"A {options.Width}x{options.Height} window does not fit the {mw}x{mh} display; opening {w}x{h}.");
        SetWindowSize(w, h);
        if (mw <= 0 || mh <= 0) return;
        var origin = GetMonitorPosition(monitor);
        SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    /// <summary>True when the window's close button was pressed.</summary>
    public bool CloseRequested => WindowShouldClose();

    /// <summary>
    /// One frame: input in, the engine steps (drawing the world, then the interface), pending captures are written
    /// from the finished frame, audio is fed, the frame is shown.
    /// </summary>
    public void Frame(float dt)
    {
        HandleWindowKeys();
        _input.Feed(_ctx.Input);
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
    }

    /// <summary>Real seconds the last frame took.</summary>
    public static float LastFrameTime => GetFrameTime();

    private static void HandleWindowKeys()
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter))) ToggleBorderlessWindowed();
    }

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
