/*
 * Exercises the sender and listener components against the event bus, without scene files. Place
 * builds each component on an inactive object, fills in its fields and then activates it, which is
 * when a listener subscribes. Tests raise events through a sender or EventManager and read what
 * arrived from _calls or a local list. Subscriptions made in code are released through _disposal,
 * those of components when the context is disposed.
 */
using Gobble.Core.Events;
using Gobble.Core.Events.Components;
using Gobble.Engine;

namespace Gobble.Tests.Core.Events;

public sealed class EventComponentTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });
    private readonly MemoryLogSink _log = new();
    private readonly EventDisposal _disposal = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// Attached before any component is placed, so warnings logged during activation are captured
    /// too.
    /// </summary>
    public EventComponentTests() => _ctx.Log.AddSink(_log);

    public void Dispose()
    {
        _disposal.Dispose();
        _ctx.Dispose(); // destroys the components, which release their subscriptions
    }

    // Designer data is in place before the object becomes active, as with a loaded scene.
    private T Place<T>(Action<T> configure) where T : Component, new()
    {
        var go = new GameObject(_ctx, typeof(T).Name);
        // A listener subscribes under the name it holds on activation, so configure has to run
        // while the object is still inactive.
        go.SetActive(false);
        var component = go.AddComponent<T>();
        configure(component);
        go.SetActive(true);
        return component;
    }

    [Fact]
    public void MainEventSender_RaisesItsKeyOnTheNoArgumentChannel_WhereCodeAndTextListenersHearIt()
    {
        EventManager.Add(MainEnumEvent.Win, () => _calls.Add("code")).AddTo(_disposal);
        Place<CustomVoidListener>(l =>
        {
            l.EventName = "Win";
            l.Callback.Add(_ => _calls.Add("text listener"));
        });
        var sender = Place<MainEventSender>(s => s.Event = MainEnumEvent.Win);

        sender.Send();

        // Code subscribed before the listener was activated, and the bus calls handlers in that
        // order.
        Assert.Equal(["code", "text listener"], _calls);
    }

    [Fact]
    public void CustomVoidSender_NamedRestart_ReachesTheRestartHandlers()
    {
        EventManager.Add(MainEnumEvent.Restart, () => _calls.Add("restart")).AddTo(_disposal);
        Place<MainEventListener>(l =>
        {
            l.Event = MainEnumEvent.Restart;
            l.Callback.Add(() => _calls.Add("listener"));
        });
        // The text "Restart" equals the name of MainEnumEvent.Restart, so both forms lead to the
        // same key.
        var sender = Place<CustomVoidSender>(s => s.EventName = "Restart");

        sender.Send();

        Assert.Equal(["restart", "listener"], _calls);
    }

    [Fact]
    public void MainEventListener_OnAKeyRaisedOnlyWithALevel_NeverFires()
    {
        Place<MainEventListener>(l =>
        {
            l.Event = MainEnumEvent.PrepareLevel;
            l.Callback.Add(() => _calls.Add("fired"));
        });

        // Neither raise may arrive: the first uses the right key on the object channel, the second
        // the right channel under another key.
        EventManager.Invoke<object>(MainEnumEvent.PrepareLevel, new object());
        EventManager.Invoke(MainEnumEvent.PreparePlayer);
        Assert.Empty(_calls);

        // Proves that the listener was subscribed all along and that only the channel kept it
        // silent.
        EventManager.Invoke(MainEnumEvent.PrepareLevel);
        Assert.Equal(["fired"], _calls);
    }

    [Fact]
    public void CustomBoolListener_NamedPaused_HearsTheBoolChannel_AVoidListenerDoesNot()
    {
        var seen = new List<bool>();
        Place<CustomBoolListener>(l =>
        {
            l.EventName = "Paused";
            l.Callback.Add(seen.Add);
        });
        Place<CustomVoidListener>(l =>
        {
            l.EventName = "Paused";
            l.Callback.Add(_ => _calls.Add("void"));
        });

        // The bool argument selects the bool channel; the void listener shares the key but not the
        // channel.
        EventManager.Invoke(GameStatesEM.Paused, true);
        EventManager.Invoke(GameStatesEM.Paused, false);

        Assert.Equal([true, false], seen);
        Assert.Empty(_calls);
    }

    [Fact]
    public void CustomBoolSender_SendsTheGivenFlag_OrTrue_AndCustomIntListenerHearsInts()
    {
        var flags = new List<bool>();
        var ints = new List<int>();
        EventManager.Add<bool>("test.flag", flags.Add).AddTo(_disposal);
        Place<CustomIntListener>(l =>
        {
            l.EventName = "test.count";
            l.Callback.Add(ints.Add);
        });
        var sender = Place<CustomBoolSender>(s => s.EventName = "test.flag");

        // Send without an argument passes DefaultFlag, which is what the first expected entry
        // compares with.
        sender.Send();
        sender.Send(false);
        EventManager.Invoke("test.count", 12);
        // 12L is a long, and the static type picks the channel, so the int listener records 12
        // just once.
        EventManager.Invoke("test.count", 12L); // another channel

        Assert.Equal([CustomBoolSender.DefaultFlag, false], flags);
        Assert.Equal([12], ints);
    }

    [Fact]
    public void DisablingAListener_MutesIt_ReenablingSubscribesItOnceAgain_DestroyingReleasesIt()
    {
        var listener = Place<CustomVoidListener>(l =>
        {
            l.EventName = "test.toggle";
            l.Callback.Add(_ => _calls.Add("heard"));
        });

        listener.Enabled = false;
        EventManager.Invoke("test.toggle");
        Assert.Empty(_calls);

        // Subscribes again, and the switch off and on of the object below releases and repeats
        // that. A single "heard" shows that no registration was doubled.
        listener.Enabled = true;
        listener.GameObject.SetActive(false);
        listener.GameObject.SetActive(true);
        EventManager.Invoke("test.toggle");
        Assert.Equal(["heard"], _calls);

        EngineObject.DestroyImmediate(listener.GameObject);
        EventManager.Invoke("test.toggle");
        Assert.Equal(["heard"], _calls);
        // Silence alone could come from a muted handler; a count of zero shows that the
        // registration itself is gone.
        Assert.Equal(0, SingleEventHandler.Event!.CountOf("test.toggle"));
    }

    [Fact]
    public void CompositeListener_SubscribesEveryRecordWithItsOwnCallback()
    {
        var first = new EventRecord { eventName = "test.a" };
        var second = new EventRecord { eventName = "test.b" };
        // Shares its key with the first record on purpose: records must not be merged or
        // overwritten by name.
        var third = new EventRecord { eventName = "test.a" };
        first.callback.Add(() => _calls.Add("first"));
        second.callback.Add(() => _calls.Add("second"));
        third.callback.Add(() => _calls.Add("third"));
        var composite = Place<CompositeCustomVoidListener>(c => c.Events = [first, second, third]);

        EventManager.Invoke("test.a");
        EventManager.Invoke("test.b");
        // Raising "test.a" runs the first and third records in list order, and only then does
        // "test.b" run the second.
        Assert.Equal(["first", "third", "second"], _calls);

        composite.Enabled = false;
        EventManager.Invoke("test.a");
        // Still the three earlier calls: disabling the component released both "test.a" records.
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void ListenerWithoutAnEventName_WarnsNamingItself_AndHearsNothing()
    {
        // Only the callback is configured and EventName stays unset, which is the case that must
        // log a warning with the listener's own text.
        var listener = Place<CustomVoidListener>(l => l.Callback.Add(_ => _calls.Add("heard")));
        EventManager.Invoke("");
        Assert.Empty(_calls);
        Assert.True(_log.Contains(LogLevel.Warning, listener.ToString()));
    }
}
