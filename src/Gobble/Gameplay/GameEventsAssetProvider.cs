/*
 * Relays the Started and Ended events of the GameStateHandler on its own object to two optional
 * event assets. The handler is looked up once, at creation, and listened to only while this
 * component is enabled. A start or end raised while it is disabled is not replayed later.
 */
using Gobble.Core.Events.Assets;
using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>Mirrors the state holder's start and end of play onto two asset events.</summary>
public sealed class GameEventsAssetProvider : Component
{
    [Serialized] private VoidEvent? _gameStarted;
    [Serialized] private VoidEvent? _gameEnded;

    private GameStateHandler? _handler;

    protected override void OnCreated()
    {
        _handler = GetComponent<GameStateHandler>();
        if (_handler is null) Ctx.Log.Error($"GameEventsAssetProvider on '{Name}' needs a GameStateHandler on the same object.");
    }

    protected override void OnEnabled()
    {
        if (_handler is null) return;
        _handler.Started += OnStarted;
        _handler.Ended += OnEnded;
    }

    protected override void OnDisabled()
    {
        if (_handler is null) return;
        _handler.Started -= OnStarted;
        _handler.Ended -= OnEnded;
    }

    internal void SetEvents(VoidEvent? started, VoidEvent? ended)
    {
        _gameStarted = started;
        _gameEnded = ended;
    }

    /// <summary>
    /// The field is read on each call, so SetEvents takes effect without subscribing again.
    /// </summary>
    private void OnStarted() => _gameStarted?.Invoke();

    private void OnEnded() => _gameEnded?.Invoke();
}
