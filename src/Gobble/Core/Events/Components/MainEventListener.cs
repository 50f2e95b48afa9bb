using Gobble.Engine;
using Gobble.Engine.Events;

namespace Gobble.Core.Events.Components;

/// <summary>Calls its designer callback whenever its game-loop key is raised without an argument, while enabled.</summary>
public sealed class MainEventListener : Component
{
    [Serialized] private MainEnumEvent _event;
    [Serialized] private CallbackList? _callback;
    private readonly EventDisposal _disposal = new();

    public MainEnumEvent Event
    {
        get => _event;
        set => _event = value;
    }

    public CallbackList Callback => _callback ??= new CallbackList();

    protected override void OnEnabled() => EventManager.Add(_event, OnRaised).AddTo(_disposal);

    protected override void OnDisabled() => _disposal.Dispose();

    private void OnRaised() => _callback?.Invoke();
}
