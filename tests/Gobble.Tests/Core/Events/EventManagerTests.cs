/*
 * Pins down the contract of the event bus: how keys are formed, which channel a raise reaches, in
 * what order handlers run, and what happens when handlers are added, removed or throw during a
 * dispatch. Add returns a DisposeContainer handle, and AddTo passes it to _disposal, which
 * releases it after the test. Handlers append labels to _calls, so most tests compare one ordered
 * list. The bus is static, so a subscription left behind would be heard by later tests that use
 * the same key.
 */
using Gobble.Core.Events;

namespace Gobble.Tests.Core.Events;

public sealed class EventManagerTests : IDisposable
{
    // Bus tables live for the process: every test releases what it subscribed and uses keys of its own.
    private readonly EventDisposal _disposal = new();
    private readonly List<string> _calls = new();
    private static int s_keySeq;

    public void Dispose() => _disposal.Dispose();

    /// <summary>
    /// The atomic increment gives each caller a different number, even when tests run on several
    /// threads.
    /// </summary>
    private static string NewKey() => "test.bus." + Interlocked.Increment(ref s_keySeq);

    /// <summary>
    /// Builds a new delegate on every call, so a test that needs the same handler twice must keep
    /// the result in a variable.
    /// </summary>
    private Action Record(string name) => () => _calls.Add(name);

    private enum OtherKeys
    {
        Fail = 17,
        Win = 40,
    }

    private class LevelBase;

    /// <summary>
    /// Forms a pair with LevelBase to show that inheritance does not carry a raise from one channel
    /// to another.
    /// </summary>
    private sealed class DerivedLevel : LevelBase;

    [Fact]
    public void EnumKeyAndItsNameAsText_ReachTheSameHandlers()
    {
        // Uses the real key "Win" instead of NewKey, because an enum key's text is fixed by its
        // value's name.
        EventManager.Add(MainEnumEvent.Win, Record("enum")).AddTo(_disposal);
        EventManager.Add("Win", Record("text")).AddTo(_disposal);
        // Another enumeration with a value of the same name shares the key; the number takes no part.
        EventManager.Add(OtherKeys.Win, Record("other")).AddTo(_disposal);

        EventManager.Invoke(MainEnumEvent.Win);
        EventManager.Invoke("Win");
        EventManager.Invoke(OtherKeys.Win);

        // Three raises each reach all three handlers in registration order, which makes nine
        // entries.
        Assert.Equal(["enum", "text", "other", "enum", "text", "other", "enum", "text", "other"], _calls);
    }

    [Theory]
    [InlineData(MainEnumEvent.Win, "Win")]
    [InlineData(MainEnumEvent.SetFinishPoint, "SetFinishPoint")]
    [InlineData((MainEnumEvent)42, "42")]
    [InlineData((MainEnumEvent)(-3), "-3")]
    public void EnumKey_IsTheValueName_OrItsDecimalNumberWhenUnnamed(MainEnumEvent key, string expected)
    {
        // 42 and -3 have no named value here and turn into their decimal text. The generic and the
        // boxed Enum overload must agree, or a subscriber and a sender could end up on different
        // keys.
        Assert.Equal(expected, EventKey.Of(key));
        Assert.Equal(expected, EventKey.Of((Enum)key));
    }

    [Fact]
    public void TextKeys_AreCaseSensitive()
    {
        string key = NewKey();
        EventManager.Add(key + "Win", Record("hit")).AddTo(_disposal);
        // Both raises differ from the subscribed key only in letter case, so neither may find it.
        EventManager.Invoke(key + "win");
        EventManager.Invoke(key + "WIN");
        Assert.Empty(_calls);
    }

    [Fact]
    public void HandlerSubscribedTwice_RunsTwice_AndEachHandleRemovesOneRegistration()
    {
        string key = NewKey();
        // One delegate instance is registered twice, so removal has to work per registration and
        // not strip every equal delegate.
        var handler = Record("h");
        var first = EventManager.Add(key, handler);
        var second = EventManager.Add(key, handler).AddTo(_disposal);

        EventManager.Invoke(key);
        Assert.Equal(2, _calls.Count);

        first.Invoke();
        // If this second call removed another equal delegate, the registration owned by `second`
        // would vanish. The next raise must therefore still add one call, from 2 to 3.
        first.Invoke(); // a handle releases at most once
        EventManager.Invoke(key);
        Assert.Equal(3, _calls.Count);

        second.Invoke();
        EventManager.Invoke(key);
        Assert.Equal(3, _calls.Count);
        Assert.Equal(0, SingleEventHandler.Event!.CountOf(key));
        Assert.Contains(key, SingleEventHandler.Event.Keys); // keys stay once present
    }

    [Fact]
    public void Handlers_RunInRegistrationOrder()
    {
        string key = NewKey();
        foreach (var name in new[] { "a", "b", "c", "d" }) EventManager.Add(key, Record(name)).AddTo(_disposal);
        EventManager.Invoke(key);
        Assert.Equal(["a", "b", "c", "d"], _calls);
    }

    public static TheoryData<string, string[]> ChannelCases => new()
    {
        // raise kind → the subscriptions it reaches (of: none, base, derived, object, int)
        { "none", ["none"] },
        { "base", ["base"] },
        { "derived", ["derived"] },
        { "object", ["object"] },
        { "int", ["int"] },
    };

    [Theory]
    [MemberData(nameof(ChannelCases))]
    public void ARaise_ReachesOnlyItsOwnChannel_SelectedByTheExactStaticType(string raise, string[] expected)
    {
        string key = NewKey();
        EventManager.Add(key, Record("none")).AddTo(_disposal);
        EventManager.Add<LevelBase>(key, _ => _calls.Add("base")).AddTo(_disposal);
        EventManager.Add<DerivedLevel>(key, _ => _calls.Add("derived")).AddTo(_disposal);
        EventManager.Add<object>(key, _ => _calls.Add("object")).AddTo(_disposal);
        EventManager.Add<int>(key, _ => _calls.Add("int")).AddTo(_disposal);
        // Both dynamic subscriptions share the key but appear in no expected list, so even a raise
        // typed as object must pass them by.
        DynamicEventManager.Add(key, (object? _) => _calls.Add("dynamic")).AddTo(_disposal);
        DynamicEventManager.Add(key, (object?[] _) => _calls.Add("dynamics")).AddTo(_disposal);

        var derived = new DerivedLevel();
        switch (raise)
        {
            case "none": EventManager.Invoke(key); break;
            // The object is a DerivedLevel, but the explicit type argument sends it to the
            // LevelBase channel. The next case lets the compiler infer DerivedLevel and reaches
            // only that one.
            case "base": EventManager.Invoke<LevelBase>(key, derived); break;
            case "derived": EventManager.Invoke(key, derived); break;
            case "object": EventManager.Invoke<object>(key, derived); break;
            case "int": EventManager.Invoke(key, 5); break;
        }

        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void TypedRaise_UnderAnEnumKey_PassesTheValue()
    {
        var seen = new List<bool>();
        EventManager.Add<bool>("Paused", seen.Add).AddTo(_disposal);
        EventManager.Add(GameStatesEM.Paused, Record("void")).AddTo(_disposal);

        EventManager.Invoke(GameStatesEM.Paused, true);
        // The cast selects the overload that takes a boxed Enum; it must form the same "Paused"
        // key and use the same bool channel.
        EventManager.Invoke<bool>((Enum)GameStatesEM.Paused, false);

        Assert.Equal([true, false], seen);
        Assert.Empty(_calls);
    }

    [Fact]
    public void HandlerAddedDuringADispatch_IsCalledInTheSameDispatch()
    {
        string key = NewKey();
        EventManager.Add(key, () =>
        {
            _calls.Add("first");
            // The label is already added, so Count is 1 only on the first run and the late handler
            // is subscribed once. It lands at the end of the list, after "second", and the running
            // dispatch must still reach it.
            if (_calls.Count == 1) EventManager.Add(key, Record("late")).AddTo(_disposal);
        }).AddTo(_disposal);
        EventManager.Add(key, Record("second")).AddTo(_disposal);

        EventManager.Invoke(key);

        Assert.Equal(["first", "second", "late"], _calls);
    }

    // Three handlers a, b, c; while dispatching, the handler named first releases the one named second.
    // Every handler still subscribed when its turn comes runs, whatever was removed before it.
    [Theory]
    [InlineData("a", "a", new[] { "a", "b", "c" }, new[] { "b", "c" })]
    [InlineData("b", "b", new[] { "a", "b", "c" }, new[] { "a", "c" })]
    [InlineData("b", "a", new[] { "a", "b", "c" }, new[] { "b", "c" })]
    [InlineData("a", "c", new[] { "a", "b" }, new[] { "a", "b" })]
    [InlineData("a", "b", new[] { "a", "c" }, new[] { "a", "c" })]
    public void RemovalDuringADispatch_SkipsOnlyTheRemovedHandler(string remover, string removed, string[] firstRaise, string[] secondRaise)
    {
        // Take remover "b" and removed "a": a has already run, b releases it, and c must still get
        // its turn although an entry before it is gone. With "a" and "b" swapped, b is released
        // before its turn and is skipped in the first raise as well.
        string key = NewKey();
        var handles = new Dictionary<string, DisposeContainer>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            string n = name;
            handles[n] = EventManager.Add(key, () =>
            {
                _calls.Add(n);
                // The handle is looked up while dispatching, when all three handlers are
                // registered, so a handler can release one that was added after it.
                if (n == remover) handles[removed].Invoke();
            }).AddTo(_disposal);
        }

        EventManager.Invoke(key);
        Assert.Equal(firstRaise, _calls);

        _calls.Clear();
        EventManager.Invoke(key);
        Assert.Equal(secondRaise, _calls);
    }

    [Fact]
    public void NestedRaiseOfTheSameKey_WithRemovals_KeepsLaterRaisesInOrder()
    {
        string key = NewKey();
        DisposeContainer? a = null, b = null;
        int depth = 0;
        a = EventManager.Add(key, () =>
        {
            _calls.Add("a" + depth);
            // Only the first run starts a nested raise. The counter also goes into every label, so
            // the expected list shows how far the sequence had come.
            if (depth++ == 0)
            {
                a!.Invoke();
                // Runs inside the outer dispatch after a has been released, so it starts with b.
                EventManager.Invoke(key);
                b!.Invoke();
            }
        }).AddTo(_disposal);
        b = EventManager.Add(key, () => _calls.Add("b" + depth)).AddTo(_disposal);
        EventManager.Add(key, () => _calls.Add("c" + depth)).AddTo(_disposal);
        EventManager.Add(key, () => _calls.Add("d" + depth)).AddTo(_disposal);

        EventManager.Invoke(key);
        // The outer raise runs a0, the nested one b1, c1 and d1. Then b is released, so the outer
        // raise goes on with c1 and d1 and neither skips nor repeats a handler.
        Assert.Equal(["a0", "b1", "c1", "d1", "c1", "d1"], _calls);

        _calls.Clear();
        EventManager.Invoke(key);
        Assert.Equal(["c1", "d1"], _calls);
        // The two released handlers must really have left the list once no dispatch is walking it,
        // not merely be skipped.
        Assert.Equal(2, SingleEventHandler.Event!.CountOf(key));
    }

    [Fact]
    public void ThrowingHandler_EndsTheDispatch_PropagatesUnchanged_AndLeavesTheKeyUsable()
    {
        string key = NewKey();
        var failure = new InvalidOperationException("boom");
        bool fail = true;
        EventManager.Add(key, Record("before")).AddTo(_disposal);
        var thrower = EventManager.Add(key, () =>
        {
            if (fail) throw failure;
        }).AddTo(_disposal);
        EventManager.Add(key, Record("after")).AddTo(_disposal);

        var thrown = Assert.Throws<InvalidOperationException>(() => EventManager.Invoke(key));
        // The very same exception object must come out, not a wrapper around it.
        Assert.Same(failure, thrown);
        // "after" is missing because the exception ends the dispatch at the throwing handler.
        Assert.Equal(["before"], _calls);

        // The interrupted dispatch must not leave the list thinking it is still being walked.
        fail = false;
        _calls.Clear();
        // This removal comes after the broken dispatch and must take effect as usual, with the
        // handlers on both sides still running in order.
        thrower.Invoke();
        EventManager.Invoke(key);
        Assert.Equal(["before", "after"], _calls);
    }

    [Fact]
    public void RaisesAndRemovals_WithoutSubscribers_DoNothing()
    {
        string key = NewKey();
        // Nothing was ever subscribed under this key, so each raise and each removal below has to
        // cope with finding no handlers.
        EventManager.Invoke(key);
        EventManager.Invoke(key, 3.5);
        EventManager.Invoke(key, new DerivedLevel());
        DynamicEventManager.Invoke(key, (object?)"x");
        DynamicEventManager.Invoke(key, new object?[] { 1, "two" });
        EventManager.Remove(key, Record("never"));
        EventManager.Remove<string>(key, _ => { });
        DynamicEventManager.Remove(key, (object? _) => { });
        Assert.Empty(_calls);
    }

    [Fact]
    public void EventDisposal_ReleasesFirstAddedFirst_TwiceIsHarmless_AndIsReusable()
    {
        var disposal = new EventDisposal();
        var released = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The lambdas would otherwise share the one loop variable and all record its final
            // value, 3.
            int n = i;
            disposal.Add(new DisposeContainer(() => released.Add(n)));
        }

        disposal.Dispose();
        // The first call emptied the collection, so the second finds nothing to release and the
        // list stays at three entries.
        disposal.Dispose();
        Assert.Equal([0, 1, 2], released);
        Assert.Equal(0, disposal.Count);

        string key = NewKey();
        EventManager.Add(key, Record("reused")).AddTo(disposal);
        EventManager.Invoke(key);
        // Releases the handle added after the earlier Dispose, so the raise that follows adds no
        // second "reused".
        disposal.Dispose();
        EventManager.Invoke(key);
        Assert.Equal(["reused"], _calls);
    }

    [Fact]
    public void DynamicChannels_CarryTheirArgumentsAndStaySeparate()
    {
        string key = NewKey();
        var values = new List<object?>();
        var arrays = new List<object?[]>();
        DynamicEventManager.Add(key, (object? v) => values.Add(v)).AddTo(_disposal);
        DynamicEventManager.Add(key, (object?[] v) => arrays.Add(v)).AddTo(_disposal);

        // The cast picks the single-value channel; the payload below is typed as an array and
        // takes the array channel.
        DynamicEventManager.Invoke(key, (object?)7);
        var payload = new object?[] { "a", null };
        DynamicEventManager.Invoke(key, payload);

        Assert.Equal([7], values);
        // The handler must receive the sender's own array instance, including its null element,
        // and not a copy.
        Assert.Same(payload, Assert.Single(arrays));
    }

    [Fact]
    public void DynamicChannels_TakeEnumKeysByName()
    {
        var values = new List<object?>();
        DynamicEventManager.Add(CameraEM.StartShake, (object? v) => values.Add(v)).AddTo(_disposal);
        DynamicEventManager.Invoke("StartShake", (object?)"text");
        DynamicEventManager.Invoke(CameraEM.StartShake, (object?)"enum");
        Assert.Equal(["text", "enum"], values);
    }
}
