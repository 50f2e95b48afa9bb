namespace Gobble.Core.Events;

/// <summary>An owner's subscription handles, released together and in the order they were added.</summary>
public sealed class EventDisposal : IDisposable
{
    private readonly List<DisposeContainer> _disposeActions = new();

    public int Count => _disposeActions.Count;

    public void Add(DisposeContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _disposeActions.Add(container);
    }

    /// <summary>Releases every handle, first added first; the collection is empty and reusable afterwards.</summary>
    public void Dispose()
    {
        // Taken off before release, so a release that adds or disposes here again sees a consistent list.
        while (_disposeActions.Count > 0)
        {
            var first = _disposeActions[0];
            _disposeActions.RemoveAt(0);
            first.Invoke();
        }
    }
}
