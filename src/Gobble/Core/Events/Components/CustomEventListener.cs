using Gobble.Engine;
using Gobble.Engine.Events;

namespace Gobble.Core.Events.Components;

/// <summary>
/// Passes every raise of its text key on the typed channel of <typeparamref name="T"/> to its designer callback, while enabled.
/// The engine's typed callback list serves any argument type, so the callback's type follows from <typeparamref name="T"/>.
/// </summary>
public abstract class CustomEventListener<T> : Component
{
    [Serialized] protected string _eventName = "";
    [Serialized] protected CallbackList<T>? _callback;
    protected readonly EventDisposal _dispose = new();

    public string EventName
    {
        get => _eventName;
        set => _eventName = value;
    }

    public CallbackList<T> Callback => _callback ??= new CallbackList<T>();

    protected override void OnEnabled()
    {
        if (EventNames.Check(this, _eventName)) EventManager.Add<T>(_eventName, OnRaised).AddTo(_dispose);
    }

    protected override void OnDisabled() => _dispose.Dispose();

    private void OnRaised(T value) => _callback?.Invoke(value);
}
