/*
 * Wraps a release action so that Invoke and Dispose share one run of it.
 */
namespace Gobble.Core.Events;

/// <summary>Handle of one subscription; releases it at most once.</summary>
public sealed class DisposeContainer : IDisposable
{
    private Action? _disposeAction;

    public DisposeContainer(Action disposeAction) => _disposeAction = disposeAction;

    public bool IsReleased => _disposeAction is null;

    public void Invoke()
    {
        var action = _disposeAction;
        if (action is null) return;
        // Cleared before the call, so a nested Invoke returns early and a throwing action is not
        // run again.
        _disposeAction = null;
        action();
    }

    void IDisposable.Dispose() => Invoke();
}
