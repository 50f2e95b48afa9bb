using Gobble.Engine;
using Gobble.Engine.Events;

namespace Gobble.Core.Events.Assets;

/// <summary>
/// Hears an asset event while enabled and passes each raise to its designer callback.
/// The engine's typed callback list serves any argument type, so the callback's type follows from <typeparamref name="T"/>.
/// </summary>
public abstract class GameEventListenerBase<T, E> : Component, IGameEventListener<T> where E : GameEventBase<T>
{
    [Serialized] protected E? _gameEvent;
    [Serialized] protected CallbackList<T>? _callback;

    public E? GameEvent
    {
        get => _gameEvent;
        set
        {
            if (ReferenceEquals(_gameEvent, value)) return;
            if (IsActiveAndEnabled) _gameEvent?.UnregisterListener(this);
            _gameEvent = value;
            if (IsActiveAndEnabled) _gameEvent?.RegisterListener(this);
        }
    }

    public CallbackList<T> Callback => _callback ??= new CallbackList<T>();

    public virtual void OnEventInvoked(T item) => _callback?.Invoke(item);

    protected override void OnEnabled() => _gameEvent?.RegisterListener(this);

    protected override void OnDisabled() => _gameEvent?.UnregisterListener(this);
}
