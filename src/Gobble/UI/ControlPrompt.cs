using Gobble.Engine.UI;
using Gobble.Units;

namespace Gobble.UI;

/// <summary>The tutorial's prompt for one control scheme.</summary>
public sealed class ControlPrompt
{
    public ControlType type;

    public CanvasGroup? panel;
}
