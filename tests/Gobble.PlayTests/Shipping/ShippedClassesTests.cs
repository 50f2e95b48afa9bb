/*
 * Checks the classes ShippedUse.Checked yields against the names ShippedUse.Compute reaches,
 * comparing full type names. DebugScenes narrows the data that counts as shipped, while NotUsed,
 * DebugOnly and Pending excuse classes that are not reached. The first two tests work in opposite
 * directions: one finds unreached classes missing from the lists, the other finds list entries
 * that no longer hold. The third guards the scene paths on which the narrowing depends. The two
 * computed results are static and lazy, so the tests share them and may run in any order.
 */
using Gobble.Tests.Shared;

namespace Gobble.PlayTests.Shipping;

/// <summary>
/// Every class of the game, and every component and asset kind of the engine, is used by the shipped game: placed
/// in a scene, prefab or level, or reached from shipped code. The exceptions are listed below, each with its reason.
/// </summary>
public sealed class ShippedClassesTests
{
    // Scenes for looking at things while developing; what only they use is not used by the game.
    private static readonly Dictionary<string, string> DebugScenes = new(StringComparer.Ordinal)
    {
        ["Scenes/EnemyShowcase.scene.json"] = "a yard of enemies to look at fights",
        ["Scenes/PopupGallery.scene.json"] = "opens every popup in turn",
        ["Scenes/Stress.scene.json"] = "load test",
        ["Scenes/StressEnemies.scene.json"] = "load test with fights",
        ["Scenes/UiShowcase.scene.json"] = "the interface toolkit's widgets",
    };

    // Classes the game has on purpose without using them.
    private static readonly Dictionary<string, string> NotUsed = new(StringComparer.Ordinal)
    {
        ["Gobble.Core.Events.DynamicEventManager"] = "untyped bus; no game component subscribes or raises through it",
        ["Gobble.Units.Input.PauseResumeCommand"] = "a reader's command; nothing fills a reader's slots",
        ["Gobble.Units.Input.RotateCommand"] = "a reader's command; nothing fills a reader's slots",
        ["Gobble.Units.Input.MoveCommand"] = "a reader's command; nothing fills a reader's slots",
        ["Gobble.Units.Input.TouchPanel"] = "records a press nothing reads; over the screen it would take the stick's touches",
        ["Gobble.Core.Pools.Components.TransformPool"] = "scene pool; no game code takes from one",
        ["Gobble.Core.Pools.Components.PoolBeacon"] = "handle of a scene pool's element; no game code takes from one",
        ["Gobble.Core.Pools.BaseBeacon`1"] = "handle of a scene pool's element; no game code takes from one",
        ["Gobble.Core.Pools.PoolUtility"] = "returns scene pools' elements; no game code takes from one",
        ["Gobble.Combat.Ragdolls.RagdollVisual"] = "data holder without behaviour; nothing holds one",
        ["Gobble.Combat.Ragdolls.RagdollVisualContainer"] = "data holder without behaviour; nothing holds one",
        ["Gobble.UI.BonusLevelPopup"] = "advertising placeholder; nothing opens it",
        ["Gobble.UI.ChestPopup"] = "advertising placeholder; nothing opens it",
        ["Gobble.UI.WindowController"] = "the plain window switcher; nothing opens a window",
        ["Gobble.UI.WindowObject"] = "the plain window switcher; nothing opens a window",
        ["Gobble.UI.FailWindow"] = "panel of the plain window switcher; nothing opens a window",
        ["Gobble.UI.WInWindow"] = "panel of the plain window switcher; nothing opens a window",
        ["Gobble.Units.Input.TapInputProvider"] = "a polled input value; any component may poll it and none does",
        ["Gobble.Units.Input.HoldInputProvider"] = "a polled input value; any component may poll it and none does",
        ["Gobble.Units.Input.SwipeInputProvider"] = "a polled input value; any component may poll it and none does",
        ["Gobble.Units.Input.TorsionInputProvider"] = "a polled input value; any component may poll it and none does",
        ["Gobble.Units.Input.TouchInputReader"] = "runs the commands in its slots; no code fills them",
        ["Gobble.Units.Input.SwipeInputReader"] = "runs the commands in its slots; no code fills them",
        ["Gobble.Units.Input.KeyInputReader"] = "runs the commands in its slots; no code fills them",
        ["Gobble.Core.Events.Components.CustomIntListener"] = "hears an integer on the bus; no code and no sender raises one there",
        ["Gobble.Gameplay.RunnerLevelData"] = "a level kind that adds nothing, for a generator that builds nothing",
        ["Gobble.Gameplay.RunnerLevelGenerator"] = "builds nothing from its level kind",
        ["Gobble.Cameras.VirtualCameraPlayerTargetSetter"] = "virtual-camera rig; the game scene has the in-house rig, which the scene may choose",
        ["Gobble.Cameras.VirtualCameraPositionReseter"] = "virtual-camera rig; the game scene has the in-house rig, which the scene may choose",
        ["Gobble.Cameras.LockCameraY"] = "virtual-camera rig; the game scene has the in-house rig, which the scene may choose",
        ["Gobble.Cameras.FollowTarget"] = "stand-alone follower; the game scene has the in-house rig, which the scene may choose",
    };

    // Used only by the debug scenes above (checked: they do use them).
    private static readonly Dictionary<string, string> DebugOnly = new(StringComparer.Ordinal)
    {
        ["Gobble.UI.PopupGallery"] = "drives the popup gallery",
        ["Gobble.Units.Movement.MeshBoundsTest"] = "developer aid measuring meshes by clicks, in the enemy yard",
        ["Gobble.Engine.UI.ToggleGroup"] = "the radio buttons of the interface toolkit's showcase",
    };

    // Not used yet: waiting for work in the room named, or for a caller. Drop a line when its class is placed.
    private static readonly Dictionary<string, string> Pending = new(StringComparer.Ordinal)
    {
        ["Gobble.Meta.Products.ProductComponent"] = "meta: sells a product from the scene; no scene sells one yet",
        ["Gobble.Meta.Products.ProductEvents"] = "meta: the events of a product component",
        ["Gobble.Meta.RuntimeCurrency"] = "meta: a currency kept in memory; no shipped currency is one yet",
        ["Gobble.Meta.Shop.UpgradesComponent"] = "meta: an in-memory upgrade ladder; nothing in the scenes climbs one yet",
        ["Gobble.Meta.Views.CurrencyProgressPresenter"] = "meta: fills a value view with a currency's progress; no currency shows one yet",
        ["Gobble.Combat.DamagableKiller"] = "combat",
        ["Gobble.Units.ProcPosChanger"] = "glides an object to a place; only code calls it and none does yet",
        ["Gobble.Core.Extensions.ComponentSearchExtensions"] = "combat: enemy targeting and the weapons' aim find the nearest with it",
        ["Gobble.Scripting.Actions.CallbackAction"] = "its callback is set from code only, and no game code sets one yet",
        ["Gobble.Sound.BackgroundMusic"] = "sound: the game scene's own music object plays the music; one kept across loads would play it twice after a reload",
        ["Gobble.UI.CircleFillView"] = "value view: waits for a code caller (currency progress, health bars)",
        ["Gobble.UI.FloatTextView"] = "value view: waits for a code caller (currency progress, health bars)",
        ["Gobble.UI.FloatViewEvents"] = "value view: waits for a code caller (currency progress, health bars)",
        ["Gobble.UI.ImageFillView"] = "value view: waits for a code caller (currency progress, health bars)",
        ["Gobble.UI.PercentageView"] = "value view: waits for a code caller (currency progress, health bars)",
        ["Gobble.UI.SemicircleFillView"] = "value view: waits for a code caller (currency progress, health bars)",
        ["Gobble.UI.SemicircleWithArrowView"] = "value view: waits for a code caller (currency progress, health bars)",
        ["Gobble.UI.SliderView"] = "value view: waits for a code caller (currency progress, health bars)",
        ["Gobble.UI.TweenImageFillView"] = "value view: waits for a code caller (currency progress, health bars)",
        ["Gobble.UI.RangeTextView"] = "range view: nothing gives it a current value and a limit yet",
        ["Gobble.UI.RangeViewEvents"] = "range view: the events of a range view",
    };

    /// <summary>
    /// What the game reaches with the debug scenes left out. Compute removes these paths from each
    /// kind's set of files and drops a kind whose set becomes empty: one named only in
    /// Scenes/Stress.scene.json is no starting point, while one also named in a shipped prefab
    /// stays. The paths must match exactly, with '/' and the same case. A failure in Compute is
    /// kept by the Lazy and thrown again to the next test that asks.
    /// </summary>
    private static readonly Lazy<ShippedUse> s_use = new(() => ShippedUse.Compute(ShippedGame.AssetsRoot, DebugScenes.Keys.ToHashSet(StringComparer.Ordinal)));

    /// <summary>
    /// The same computation with nothing left out, so kinds named only in debug scenes are starting
    /// points too. It is a second full pass over code and data, made only when the DebugOnly
    /// entries are checked.
    /// </summary>
    private static readonly Lazy<ShippedUse> s_useWithDebugScenes = new(() => ShippedUse.Compute(ShippedGame.AssetsRoot, new HashSet<string>()));

    /// <summary>
    /// Checked yields top-level types only, so these names hold no '+' and compare directly with
    /// the outermost names in Reached. A generic class keeps its arity mark, which is why a list
    /// key reads "Gobble.Core.Pools.BaseBeacon`1". Reflection runs again on each enumeration.
    /// </summary>
    private static IEnumerable<string> CheckedNames => ShippedUse.Checked().Select(t => t.FullName!);

    /// <summary>
    /// Being mentioned is not enough: a class must be reached from a starting point. Two classes
    /// that only mention each other are both reported.
    /// </summary>
    [Fact]
    public void EveryClass_IsUsedByTheShippedGame_OrListedWithItsReason()
    {
        // DebugOnly belongs here because s_use leaves the debug scenes out, so its classes look
        // unused. Only the keys matter to the test; the reasons are for the reader.
        var listed = NotUsed.Keys.Concat(DebugOnly.Keys).Concat(Pending.Keys).ToHashSet(StringComparer.Ordinal);
        // Sorted, so the failure message keeps the same order from run to run.
        var unused = CheckedNames.Where(n => !s_use.Value.Reached.Contains(n) && !listed.Contains(n)).Order(StringComparer.Ordinal).ToList();
        Assert.True(unused.Count == 0,
            "Nothing in the shipped game uses these (no scene, prefab or level places them, no shipped code reaches them); "
            + "use them where a player meets them, or list them in ShippedClassesTests with the reason:\n  " + string.Join("\n  ", unused));
    }

    /// <summary>
    /// Keeps the lists honest: a stale entry would go on excusing its class if that class fell out
    /// of use again later.
    /// </summary>
    [Fact]
    public void ClassesListedAsUnused_AreUnused_AndExist()
    {
        // A set, since the listed names are looked up in it one by one and CheckedNames would
        // repeat its reflection each time.
        var names = CheckedNames.ToHashSet(StringComparer.Ordinal);
        // Problems are gathered and asserted once at the end, so a single run shows all the stale
        // entries.
        var problems = new List<string>();
        // An existing type also fails here if Checked passes it over, as it does nested types,
        // enums, attributes and abstract classes that are not static.
        foreach (var name in NotUsed.Keys.Concat(DebugOnly.Keys).Concat(Pending.Keys))
            if (!names.Contains(name)) problems.Add($"{name}: no such class is checked (renamed or gone?)");
        // Asks the result without debug scenes, so a class that only a debug scene places passes,
        // as a DebugOnly entry should.
        foreach (var name in NotUsed.Keys.Concat(DebugOnly.Keys).Concat(Pending.Keys))
            if (s_use.Value.Reached.Contains(name)) problems.Add($"{name}: the shipped game uses it now; drop it from its list");
        // Together with the loop above, this shows that the use depends on the debug scenes:
        // Gobble.UI.PopupGallery must be absent from s_use and present in s_useWithDebugScenes. If
        // its scene stopped naming it, the entry would belong in another list or the class could
        // go.
        foreach (var name in DebugOnly.Keys)
            if (!s_useWithDebugScenes.Value.Reached.Contains(name)) problems.Add($"{name}: listed as used by a debug scene, but none uses it");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// A path that matches no file would leave nothing out and raise no error in Compute. After a
    /// scene is renamed, its kinds would count as shipped and could hide unused classes, so the
    /// mismatch has to fail here.
    /// </summary>
    [Fact]
    public void ListedDebugScenes_Exist()
    {
        // Keys are relative to the assets folder, the same base DataKinds.Under uses for its file
        // names. The first missing scene ends the test, with its path as the message.
        foreach (var scene in DebugScenes.Keys)
            Assert.True(File.Exists(Path.Combine(ShippedGame.AssetsRoot, scene)), scene);
    }
}
