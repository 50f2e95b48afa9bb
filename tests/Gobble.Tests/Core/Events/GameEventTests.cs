/*
 * Checks how events keep and call their listeners, first with hand-registered Probe objects, then
 * with listener and sender components on game objects. Callbacks append to _calls or to local
 * lists, so a list's contents show who was called, how often and, unless the test sorts it, in
 * what order. xUnit creates a new instance of the class per test, so each test starts with an
 * empty list and its own engine context.
 */
using Void = Gobble.Core.Events.Void;
using Gobble.Core.Events.Assets;
using Gobble.Engine;

namespace Gobble.Tests.Core.Events;

public sealed class GameEventTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });
    private readonly List<string> _calls = new();

    public void Dispose() => _ctx.Dispose();

    private sealed class Probe(string name, List<string> calls) : IGameEventListener<Void>
    {
        /// <summary>
        /// Runs after the name is recorded, so a probe that unregisters itself here still shows up
        /// for the raise in progress. Null means the probe only records.
        /// </summary>
        public Action? During;

        public void OnEventInvoked(Void item)
        {
            calls.Add(name);
            During?.Invoke();
        }
    }

    [Fact]
    public void RaisingWithoutListeners_DoesNothing_ARegisteredTwiceListenerIsCalledOnce()
    {
        var gameEvent = new VoidEvent();
        gameEvent.Invoke();

        var probe = new Probe("p", _calls);
        gameEvent.RegisterListener(probe);
        // The second registration must not add a second entry: one raise yields a single "p". The
        // first unregister then empties the set, and the repeated one must be a harmless no-op.
        gameEvent.RegisterListener(probe);
        gameEvent.Invoke();

        Assert.Equal(["p"], _calls);
        gameEvent.UnregisterListener(probe);
        gameEvent.UnregisterListener(probe);
        gameEvent.Invoke();
        Assert.Equal(["p"], _calls);
    }

    [Fact]
    public void ListenersChangingTheSetDuringARaise_DoNotBreakIt()
    {
        var gameEvent = new VoidEvent();
        var a = new Probe("a", _calls);
        var b = new Probe("b", _calls);
        var c = new Probe("c", _calls);
        var late = new Probe("late", _calls);
        // Runs in the middle of the raise, when a has been called but b and c have not. c must be
        // skipped because it left before its turn, while late must wait for the next raise.
        a.During = () =>
        {
            gameEvent.UnregisterListener(a);   // itself
            gameEvent.UnregisterListener(c);   // one further on
            gameEvent.RegisterListener(late);  // a newcomer
        };
        foreach (var p in new[] { a, b, c }) gameEvent.RegisterListener(p);

        gameEvent.Invoke();
        Assert.Equal(["a", "b"], _calls);

        _calls.Clear();
        gameEvent.Invoke();
        // Sorted before comparing, so the test does not fix an order between b and the newcomer.
        Assert.Equal(["b", "late"], _calls.Order());
    }

    [Fact]
    public void BoolAndIntEvents_RaiseTheirStoredValue()
    {
        var flag = new BoolEvent { Value = true };
        var count = new IntEvent { Value = 42 };
        var flags = new List<bool>();
        var counts = new List<int>();
        var go = new GameObject(_ctx, "listeners");
        // Inactive while being wired, so both listeners already have their event and callback when
        // SetActive(true) enables them.
        go.SetActive(false);
        var boolListener = go.AddComponent<BoolListener>();
        var intListener = go.AddComponent<IntListener>();
        boolListener.GameEvent = flag;
        boolListener.Callback.Add(flags.Add);
        intListener.GameEvent = count;
        intListener.Callback.Add(counts.Add);
        go.SetActive(true);

        flag.Invoke();
        // An explicit argument is raised in place of the stored value, so flags ends as true, then
        // false.
        flag.Invoke(false);
        count.Invoke();

        Assert.Equal([true, false], flags);
        Assert.Equal([42], counts);
    }

    [Fact]
    public void ListenerComponent_RegistersWhileEnabled_ToleratesAMissingAssetOrCallback()
    {
        var gameEvent = new VoidEvent();
        var go = new GameObject(_ctx, "listener");
        var listener = go.AddComponent<VoidListener>(); // enabled without an asset: registers nowhere
        var silent = go.AddComponent<VoidListener>();
        listener.Callback.Add(_ => _calls.Add("heard"));
        // The listener is already enabled, so setting the event must itself register it; no later
        // enable would do so.
        listener.GameEvent = gameEvent;
        silent.GameEvent = gameEvent;                    // no callback: ignores the raise

        var sender = go.AddComponent<VoidSender>();
        sender.Event = gameEvent;
        sender.Send();
        Assert.Equal(["heard"], _calls);

        listener.Enabled = false;
        sender.Send();
        Assert.Equal(["heard"], _calls);
        // The one left is silent, which is still enabled; only the disabled listener has gone.
        Assert.Equal(1, gameEvent.ListenerCount);

        listener.Enabled = true;
        sender.Send(default);
        Assert.Equal(["heard", "heard"], _calls);

        EngineObject.DestroyImmediate(go);
        Assert.Equal(0, gameEvent.ListenerCount);
    }

    [Fact]
    public void ListenerComponentsEnablingOthersFromTheirCallback_DoNotBreakTheRaise()
    {
        var gameEvent = new VoidEvent();
        var go = new GameObject(_ctx, "listeners");
        var first = go.AddComponent<VoidListener>();
        var second = go.AddComponent<VoidListener>();
        second.Enabled = false;
        first.GameEvent = gameEvent;
        second.GameEvent = gameEvent;
        // The first raise records "first", then swaps which listener is enabled. second joins
        // during that raise and must not hear it, so the next raise reaches only second and the
        // list holds two entries, not three.
        first.Callback.Add(_ =>
        {
            _calls.Add("first");
            second.Enabled = true;
            first.Enabled = false;
        });
        second.Callback.Add(_ => _calls.Add("second"));

        gameEvent.Invoke();
        gameEvent.Invoke();

        Assert.Equal(["first", "second"], _calls);
    }
}
