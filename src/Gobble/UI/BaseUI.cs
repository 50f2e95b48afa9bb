using Gobble.Core.Events;
using Gobble.Core.Timers;

namespace Gobble.UI;

/// <summary>Base of interface elements over an element of type <typeparamref name="T"/> that own bus subscriptions, released with them.</summary>
public abstract class BaseUI<T> : ExtendedComponent
{
    public string ID = "";

    public T? Element;

    protected EventDisposal Disposal { get; } = new();

    protected override void OnCreated() => Initialize();

    protected abstract void Initialize();

    protected override void OnDestroyed() => Disposal.Dispose();
}
