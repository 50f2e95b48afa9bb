/*
 * Invokes callback lists wired in the "Callbacks" scene and lists filled in code, and checks what
 * is called, with which argument and in what order. The constructor loads the scene anew for each
 * test and picks up the panel and the wiring component from the same object. Calls that reach the
 * panel are read back from its list of texts.
 */
using Gobble.Engine.Events;
using static Gobble.Engine.Tests.Serialization.Kinds;

namespace Gobble.Engine.Tests.Serialization;

public sealed class CallbackListTests : IDisposable
{
    private readonly Fixture _fx = new();
    private readonly FxPanel _panel;
    private readonly FxWiring _wiring;

    public CallbackListTests()
    {
        _fx.Ctx.Scenes.LoadScene("Callbacks");
        var p = _fx.Find("Panel");
        _panel = p.GetComponent<FxPanel>()!;
        _wiring = p.GetComponent<FxWiring>()!;
    }

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Invoke_CallsEachWiredMethod_WithItsConstantConvertedToTheParameterType()
    {
        _wiring.onClick.Invoke();

        // Seven of the nine wired calls are recorded by the panel. The other two show up as a
        // disabled component and an inactive object.
        Assert.Equal(["AddScore 3", "SetSpeed 2.5", "Say hi", "Pick Fire", "Show Other", "Toggle True", "Use Game"], _panel.calls);
        Assert.False(_fx.Find("Panel").GetComponent<FxHooks>()!.Enabled);
        Assert.False(_fx.Ctx.Scenes.ActiveScene.Find("Other")!.ActiveSelf);
        Assert.Equal(9, _wiring.onClick.PersistentCount);
    }

    [Fact]
    public void CodeListeners_RunAfterTheWiredCalls_AndCanBeRemoved()
    {
        var seen = new List<int>();
        void Listener() => seen.Add(_panel.calls.Count);
        _wiring.onClick.Add(Listener);
        _wiring.onClick.Add(() => seen.Add(-1));

        _wiring.onClick.Invoke();
        // A new delegate made from the same local function equals the one added, so Remove finds
        // it.
        Assert.True(_wiring.onClick.Remove(Listener));
        _wiring.onClick.Invoke();

        // The 7 shows that the wired calls had already run when Listener was called. The second
        // Invoke adds only the other listener's -1.
        Assert.Equal([7, -1, -1], seen);
    }

    [Fact]
    public void ValueList_PassesTheValueToCallsWithoutArg_AndConstantsToTheOthers()
    {
        var seen = new List<float>();
        _wiring.onValue.Add(seen.Add);

        _wiring.onValue.Invoke(0.25f);

        // The first call gets the invoked value, the second keeps its own constant 1, and Restart
        // shows no value.
        Assert.Equal(["SetSpeed 0.25", "SetSpeed 1", "Restart"], _panel.calls);
        Assert.Equal([0.25f], seen);
    }

    [Fact]
    public void DestroyedTargets_AreSkipped()
    {
        // Only the component goes, not its object, so calls to other targets must still run.
        EngineObject.DestroyImmediate(_panel);
        bool listened = false;
        _wiring.onClick.Add(() => listened = true);

        _wiring.onClick.Invoke();

        Assert.Empty(_panel.calls);
        Assert.True(listened);
        Assert.False(_fx.Ctx.Scenes.ActiveScene.Find("Other")!.ActiveSelf);
    }

    [Fact]
    public void AFailingCall_ReachesTheCallerAsItself()
    {
        // Assert.Throws wants this exact type, so an exception wrapped by reflection would fail
        // the test.
        var e = Assert.Throws<InvalidOperationException>(() => _wiring.onToggle.Invoke(true));
        Assert.Equal("panel failed", e.Message);
    }

    [Fact]
    public void ListsMadeInCode_HoldOnlyListeners()
    {
        var list = new CallbackList<string>();
        var got = new List<string>();
        list.Add(got.Add);
        list.Invoke("x");
        list.RemoveAllListeners();
        list.Invoke("y");
        Assert.Equal(["x"], got);
        Assert.Equal(0, list.PersistentCount);
    }
}
