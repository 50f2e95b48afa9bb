namespace Gobble.Engine.UI;

/// <summary>Shortcuts for game input code: whether the interface took a pointer (on the current engine context).</summary>
public static class UiInput
{
    /// <summary>The pointer is over an interface element that blocks presses.</summary>
    public static bool IsPointerOverUi(int pointerId = 0)
        => EngineContext.HasCurrent && EngineContext.Current.Ui.IsPointerOverUi(pointerId);

    /// <summary>The pointer's press this frame landed on the interface.</summary>
    public static bool WasPressConsumed(int pointerId = 0)
        => EngineContext.HasCurrent && EngineContext.Current.Ui.WasPressConsumed(pointerId);

    /// <summary>The pointer's current press (or the one released this frame) began on the interface.</summary>
    public static bool IsPressOnUi(int pointerId = 0)
        => EngineContext.HasCurrent && EngineContext.Current.Ui.IsPressOnUi(pointerId);

    /// <summary>A text field has the keyboard; game key bindings should ignore keys.</summary>
    public static bool IsKeyboardCaptured
        => EngineContext.HasCurrent && EngineContext.Current.Ui.KeyboardCaptured;
}
