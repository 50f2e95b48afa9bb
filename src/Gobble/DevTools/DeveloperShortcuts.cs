using Gobble.Engine;
using Gobble.Engine.Input;

namespace Gobble.DevTools;

/// <summary>Desktop keys for the developer tools: F1 opens and closes the debug window, F12 takes a screenshot.</summary>
public sealed class DeveloperShortcuts : Component
{
    public DebugWindowHandle? _debugWindowHandle;

    public Key DebugWindowKey = Key.F1;

    public Key ScreenshotKey = Key.F12;

    protected override void OnUpdate()
    {
        var input = Ctx.Input;
        if (Ctx.Ui.KeyboardCaptured) return;
        if (input.WasPressed(DebugWindowKey)) _debugWindowHandle.OrNull()?.Toggle();
        if (input.WasPressed(ScreenshotKey)) DeveloperTools.TakeScreenshot(exceptions: false);
    }
}
