using Gobble.Engine.Events;

namespace Gobble.UI;

/// <summary>The opening and closing effects of a popup background, wired by designers.</summary>
public sealed class CallbackEvents
{
    public CallbackList OnOpen = new();

    /// <summary>Expected to remove the background (after a fade, say); with nothing wired it goes at once.</summary>
    public CallbackList OnClose = new();
}
