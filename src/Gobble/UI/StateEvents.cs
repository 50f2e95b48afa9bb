using Gobble.Engine.Events;

namespace Gobble.UI;

/// <summary>What a popup tells when it has fully opened and when it has closed: designer-wired calls plus code listeners.</summary>
public sealed class StateEvents
{
    public CallbackList Opened = new();

    public CallbackList Closed = new();
}
