using Gobble.Engine;

namespace Gobble.Core.Events.Assets;

/// <summary>Raises its asset event; bound to buttons, triggers and animation events in scenes.</summary>
public abstract class GameEventSender<T, TE> : Component, IGameEventSender<T> where TE : GameEventBase<T>
{
    [Serialized] protected TE? _event;

    public TE? Event
    {
        get => _event;
        set => _event = value;
    }

    public virtual void Send(T item)
    {
        if (_event is null)
        {
            Ctx.Log.Error($"{this}: _event is not set, so Send raises nothing.");
            return;
        }
        _event.Invoke(item);
    }
}
