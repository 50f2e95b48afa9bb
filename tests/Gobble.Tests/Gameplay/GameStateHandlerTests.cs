/*
 * Checks how start and end of play travel from the static bus to two components on one object.
 * GameStateHandler turns StartGame and EndGame into IsStarted, and GameEventsAssetProvider passes
 * them on to a pair of VoidEvent assets. Counter listens on those assets, so the tests can compare
 * the flag with the number of relayed events.
 */
using Gobble.Core.Events;
using Gobble.Core.Events.Assets;
using Gobble.Gameplay;
using Void = Gobble.Core.Events.Void;

namespace Gobble.Tests.Gameplay;

public sealed class GameStateHandlerTests : IDisposable
{
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Counts calls, so a relay that fires twice fails the test as surely as one that stays silent.
    /// </summary>
    private sealed class Counter : IGameEventListener<Void>
    {
        public int Count;

        public void OnEventInvoked(Void item) => Count++;
    }

    [Fact]
    public void StartAndEndOfPlay_FlipIsStarted_AndReachTheAssetEventsWhileTheRelayIsEnabled()
    {
        var started = new VoidEvent();
        var ended = new VoidEvent();
        var (onStart, onEnd) = (new Counter(), new Counter());
        started.RegisterListener(onStart);
        ended.RegisterListener(onEnd);
        GameStateHandler? handler = null;
        GameEventsAssetProvider? relay = null;
        _f.Build("State", go =>
        {
            handler = go.AddComponent<GameStateHandler>();
            relay = go.AddComponent<GameEventsAssetProvider>();
            relay.SetEvents(started, ended);
        });

        EventManager.Invoke(GameStatesEM.StartGame);
        Assert.True(handler!.IsStarted);
        EventManager.Invoke(GameStatesEM.EndGame);
        Assert.False(handler.IsStarted);
        Assert.Equal((1, 1), (onStart.Count, onEnd.Count));

        // Disabling the relay stops only the asset events: the handler still follows the bus,
        // while both counts stay at 1.
        relay!.Enabled = false;
        EventManager.Invoke(GameStatesEM.StartGame);
        Assert.True(handler.IsStarted);
        Assert.Equal((1, 1), (onStart.Count, onEnd.Count));
    }

    [Fact]
    public void ADestroyedHandler_NoLongerHearsTheBus()
    {
        GameStateHandler? handler = null;
        var go = _f.Build("State", o => handler = o.AddComponent<GameStateHandler>());
        // Destruction takes effect at once, so the next Invoke already tests the unsubscribed
        // state; the C# reference stays readable afterwards.
        Engine.EngineObject.DestroyImmediate(go);
        EventManager.Invoke(GameStatesEM.StartGame);
        Assert.False(handler!.IsStarted);
    }

    /// <summary>
    /// The relay depends on a handler on its object and reports a missing one in the log instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void RelayWithoutAStateHandler_SaysSo()
    {
        _f.Build("Lonely", go => go.AddComponent<GameEventsAssetProvider>());
        Assert.True(_f.Log.Contains(Engine.LogLevel.Error, "needs a GameStateHandler"));
    }
}
