/*
 * Subscribes to its text key on enable and releases that on disable; a raise runs OnRaised, which
 * hands the callback a default Void.
 */
using Gobble.Engine;
using Gobble.Engine.Events;

namespace Gobble.Core.Events.Components;

/// <summary>Calls its designer callback whenever its text key is raised without an argument, while enabled.</summary>
public sealed class CustomVoidListener : Component
{
    [Serialized] private string _eventName = "";
    [Serialized] private CallbackList<Void>? _callback;
    private readonly EventDisposal _dispose = new();

    public string EventName
    {
        get => _eventName;
        // Does not resubscribe: while enabled, the component keeps hearing the old key until it is
        // disabled and enabled again.
        set => _eventName = value;
    }

    public CallbackList<Void> Callback => _callback ??= new CallbackList<Void>();

    protected override void OnEnabled()
    {
        if (EventNames.Check(this, _eventName)) EventManager.Add(_eventName, OnRaised).AddTo(_dispose);
    }

    protected override void OnDisabled() => _dispose.Dispose();

    /// <summary>
    /// Reads the field, not the property, so a raise with no callback set creates no list.
    /// </summary>
    private void OnRaised() => _callback?.Invoke(default);
}
