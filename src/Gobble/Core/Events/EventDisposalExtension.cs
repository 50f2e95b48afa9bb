namespace Gobble.Core.Events;

public static class EventDisposalExtension
{
    /// <summary>Adds the handle to <paramref name="disposal"/> and returns the same handle.</summary>
    public static DisposeContainer AddTo(this DisposeContainer container, EventDisposal disposal)
    {
        disposal.Add(container);
        return container;
    }
}
