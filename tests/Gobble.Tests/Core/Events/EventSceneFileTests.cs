/*
 * Runs the event components end to end: a scene file wires senders and listeners to a probe, and
 * asset events come from resource files. The constructor registers the probe kind and writes all
 * files, which has to happen before the scene is loaded. RaiseAll then triggers each route in a
 * fixed order, and the probe's static list records what arrived. The test repeats this after a
 * reload and finally switches to an empty scene to show that no old subscription remains.
 */
using Gobble.Core.Events;
using Gobble.Core.Events.Assets;
using Gobble.Core.Events.Components;
using Gobble.Engine;
using Gobble.Engine.Assets;

namespace Gobble.Tests.Core.Events;

/// <summary>The event components as designers wire them: from a scene file, with asset events from resource files.</summary>
public sealed class EventSceneFileTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public EventSceneFileTests()
    {
        // The probe exists only in this test, so the scene loader could not resolve
        // "CoreEventProbe" without registering it.
        KindRegistry.Register(typeof(CoreEventProbe));
        _assets.Write("Resources/Events/LevelStart.json", "{}");
        // The asset carries its own value, which its Invoke without arguments sends; this is where
        // "flag True" comes from.
        _assets.Write("Resources/Events/Flag.json", "{\"_value\": true}");
        _assets.Write("Scenes/CoreEvents.scene.json", Scene);
    }

    public void Dispose() => _assets.Dispose();

    public sealed class CoreEventProbe : Component
    {
        /// <summary>
        /// Static because a reload replaces the probe component, while the test needs one list for
        /// all instances. It must be cleared before each phase.
        /// </summary>
        public static readonly List<string> Calls = new();

        public void Hit(string what) => Calls.Add(what);

        /// <summary>
        /// Its scene entries give no "arg", so the raised bool is passed on, unlike Hit, which gets
        /// the fixed text from the file.
        /// </summary>
        public void Flag(bool value) => Calls.Add("flag " + value);
    }

    private const string Probe = "{\"$ref\": \"probe/CoreEventProbe\"}";

    /// <summary>
    /// The bare PROBE marks stand for the JSON reference to the probe and are filled in at the end.
    /// The ordinal match is case-sensitive, so "probe", "Probe" and "CoreEventProbe" stay
    /// untouched.
    /// </summary>
    private static readonly string Scene = """
        {
          "objects": [
            {"id": "probe", "name": "Probe", "components": [{"kind": "CoreEventProbe"}]},
            {"id": "win", "name": "WinSender", "components": [{"kind": "MainEventSender", "fields": {"_event": "Win"}}]},
            {"name": "WinListener", "components": [{"kind": "MainEventListener", "fields": {
              "_event": "Win", "_callback": [{"target": PROBE, "method": "Hit", "arg": "win"}]}}]},
            {"name": "PausedListener", "components": [{"kind": "CustomBoolListener", "fields": {
              "_eventName": "Paused", "_callback": [{"target": PROBE, "method": "Flag"}]}}]},
            {"id": "restart", "name": "RestartSender", "components": [{"kind": "CustomVoidSender", "fields": {"_eventName": "Restart"}}]},
            {"name": "Composite", "components": [{"kind": "CompositeCustomVoidListener", "fields": {"_events": [
              {"eventName": "Restart", "callback": [{"target": PROBE, "method": "Hit", "arg": "restart"}]},
              {"eventName": "Win", "callback": [{"target": PROBE, "method": "Hit", "arg": "composite win"}]}]}}]},
            {"name": "AssetListener", "components": [{"kind": "VoidListener", "fields": {
              "_gameEvent": {"$asset": "Events/LevelStart"}, "_callback": [{"target": PROBE, "method": "Hit", "arg": "asset"}]}}]},
            {"id": "assetSender", "name": "AssetSender", "components": [{"kind": "VoidSender", "fields": {"_event": {"$asset": "Events/LevelStart"}}}]},
            {"name": "FlagListener", "components": [{"kind": "BoolListener", "fields": {
              "_gameEvent": {"$asset": "Events/Flag"}, "_callback": [{"target": PROBE, "method": "Flag"}]}}]}
          ]
        }
        """.Replace("PROBE", Probe, StringComparison.Ordinal);

    /// <summary>
    /// Searches the active scene on every call, so after a reload it returns the new component
    /// instead of one from the old scene.
    /// </summary>
    private T Find<T>(string path) where T : Component
        => _assets.Ctx.Scenes.ActiveScene.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException(path);

    private void RaiseAll()
    {
        Find<MainEventSender>("WinSender").Send();
        Find<CustomVoidSender>("RestartSender").Send();
        EventManager.Invoke(GameStatesEM.Paused, false);
        Find<VoidSender>("AssetSender").Send();
        _assets.Ctx.Assets.Load<BoolEvent>("Events/Flag").Invoke();
    }

    [Fact]
    public void WiredComponents_RaiseAndHearAsDesigned_AndAReloadLeavesNoStaleSubscriptions()
    {
        CoreEventProbe.Calls.Clear();
        _assets.Ctx.Scenes.LoadScene("CoreEvents");

        RaiseAll();
        // A single Win raise gives two entries, from the plain listener and then from the
        // composite one. Each of the other four raises gives one.
        string[] once = ["win", "composite win", "restart", "flag False", "asset", "flag True"];
        Assert.Equal(once, CoreEventProbe.Calls);

        CoreEventProbe.Calls.Clear();
        _assets.Ctx.Scenes.ReloadActive();
        RaiseAll();
        // Subscriptions left over from the first load would show up here as doubled entries.
        Assert.Equal(once, CoreEventProbe.Calls);

        _assets.Ctx.Scenes.CreateEmptyScene("Empty");
        CoreEventProbe.Calls.Clear();
        // Tests the bus and an asset event separately, since an asset keeps its own listeners and
        // must lose them with the scene too.
        EventManager.Invoke(MainEnumEvent.Win);
        _assets.Ctx.Assets.Load<VoidEvent>("Events/LevelStart").Invoke();
        Assert.Empty(CoreEventProbe.Calls);
    }
}
