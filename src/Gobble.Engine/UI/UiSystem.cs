using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>
/// The interface toolkit of one engine context. Early in each frame it lays the canvases out and delivers
/// pointer events, so game code in its updates already knows whether the interface took a pointer;
/// late in the frame (after the 3D world) it lays out again and draws through <see cref="EngineContext.UiRenderer"/>.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Order of the pointer pass among the frame-start systems (early: input is already read).</summary>
    public const int PointerOrder = -1000;

    /// <summary>Order of the drawing pass among the render systems (late: after the world).</summary>
    public const int RenderOrder = Rendering.RenderOrder.Ui;

    private readonly EngineContext _ctx;
    private readonly List<Canvas> _canvases = new();
    private int _registrations;

    internal UiSystem(EngineContext ctx)
    {
        _ctx = ctx;
        ctx.AddSystem(FramePhase.FrameStart, PointerOrder, RunPointerPass);
        ctx.AddSystem(FramePhase.Render, RenderOrder, RunRenderPass);
    }

    public EngineContext Context => _ctx;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Seconds of real time within which another press on the same element counts as a double (triple...) tap.</summary>
    public float MultiClickInterval { get; set; } = 0.3f;

    /// <summary>Window pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Window size used by the layout: the renderer's when there is one, else the input's.</summary>
    public Vector2 ScreenSize => _ctx.UiRenderer?.ScreenSize ?? _ctx.Input.ScreenSize;

    /// <summary>The text field that has the keyboard, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>A text field has the keyboard: game key bindings (and the stick's keys) should ignore keys.</summary>
    public bool KeyboardCaptured => FocusedField.IsAlive() && FocusedField.IsActiveAndEnabled;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Registration = ++_registrations;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void SetFocus(InputField? field)
    {
        if (ReferenceEquals(FocusedField, field)) return;
        var old = FocusedField;
        FocusedField = field;
        if (old.IsAlive()) old.LostFocus();
    }

    /// <summary>Converts an input position (origin bottom left, y up) to interface window pixels (origin top left, y down).</summary>
    public Vector2 InputToScreen(Vector2 inputPosition) => new(inputPosition.X, ScreenSize.Y - inputPosition.Y);

    /// <summary>Lays out every canvas now (the frame loop does this twice a frame; tests and tools may call it).</summary>
    public void UpdateLayout() => RunLayout();

    private void RunPointerPass()
    {
        RunLayout();
        DispatchPointers();
        RunNavigation();
    }

    private void RunRenderPass()
    {
        RunLayout();
        Draw();
    }

    private bool Rethrow => _ctx.Options.RethrowHookErrors;

    private void ReportError(Exception e, string what, Component? source)
        => _ctx.Log.Exception($"Interface {what} of {source?.ToString() ?? "?"} failed", e);
}
