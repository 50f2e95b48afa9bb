namespace Gobble.UI;

/// <summary>What a popup tells when it has fully opened and when it has closed.</summary>
public sealed class StateEvents
{
    public event Action? Opened;

    public event Action? Closed;

    internal void RaiseOpened() => Opened?.Invoke();

    internal void RaiseClosed() => Closed?.Invoke();
}
