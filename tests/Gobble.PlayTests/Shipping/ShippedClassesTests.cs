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
    };

    // Used only by the debug scenes above (checked: they do use them).
    private static readonly Dictionary<string, string> DebugOnly = new(StringComparer.Ordinal)
    {
        ["Gobble.UI.PopupGallery"] = "drives the popup gallery",
    };

    // Not used yet: waiting for work in the room named. Drop a line when its class is placed.
    private static readonly Dictionary<string, string> Pending = new(StringComparer.Ordinal)
    {
        ["Gobble.Meta.Products.ProductComponent"] = "meta",
        ["Gobble.Meta.Products.ProductEvents"] = "meta",
        ["Gobble.Meta.RuntimeCurrency"] = "meta",
        ["Gobble.Meta.Shop.UpgradesComponent"] = "meta",
        ["Gobble.Meta.Tracking.TrackVariableVisual"] = "meta",
        ["Gobble.Meta.Views.CurrencyProgressPresenter"] = "meta",
        ["Gobble.Combat.DamagableKiller"] = "combat",
        ["Gobble.Combat.Health"] = "boss",
        ["Gobble.Units.ProcScaleChanger"] = "boss",
        ["Gobble.Cameras.FollowTarget"] = "being placed",
        ["Gobble.Cameras.LockCameraY"] = "being placed",
        ["Gobble.Cameras.VirtualCameraPlayerTargetSetter"] = "being placed",
        ["Gobble.Cameras.VirtualCameraPositionReseter"] = "being placed",
        ["Gobble.Core.Events.Components.CustomIntListener"] = "being placed",
        ["Gobble.Core.Extensions.ComponentSearchExtensions"] = "being placed",
        ["Gobble.Engine.UI.ToggleGroup"] = "being placed",
        ["Gobble.Gameplay.RunnerLevelData"] = "being placed",
        ["Gobble.Gameplay.RunnerLevelGenerator"] = "being placed",
        ["Gobble.Scripting.Actions.CallbackAction"] = "being placed",
        ["Gobble.Sound.BGMusic"] = "being placed",
        ["Gobble.Sound.BackgroundMusic"] = "being placed",
        ["Gobble.UI.CircleFillView"] = "being placed",
        ["Gobble.UI.FloatTextView"] = "being placed",
        ["Gobble.UI.FloatViewEvents"] = "being placed",
        ["Gobble.UI.ImageFillView"] = "being placed",
        ["Gobble.UI.PercentageView"] = "being placed",
        ["Gobble.UI.RangeTextView"] = "being placed",
        ["Gobble.UI.RangeViewEvents"] = "being placed",
        ["Gobble.UI.SemicircleFillView"] = "being placed",
        ["Gobble.UI.SemicircleWithArrowView"] = "being placed",
        ["Gobble.UI.SliderView"] = "being placed",
        ["Gobble.UI.TweenImageFillView"] = "being placed",
        ["Gobble.Units.Input.HoldInputProvider"] = "being placed",
        ["Gobble.Units.Input.KeyInputReader"] = "being placed",
        ["Gobble.Units.Input.SwipeInputProvider"] = "being placed",
        ["Gobble.Units.Input.SwipeInputReader"] = "being placed",
        ["Gobble.Units.Input.TapInputProvider"] = "being placed",
        ["Gobble.Units.Input.TorsionInputProvider"] = "being placed",
        ["Gobble.Units.Input.TouchInputReader"] = "being placed",
        ["Gobble.Units.Movement.MeshBoundsTest"] = "being placed",
        ["Gobble.Units.ProcPosChanger"] = "being placed",
    };

    private static readonly Lazy<ShippedUse> s_use = new(() => ShippedUse.Compute(ShippedGame.AssetsRoot, DebugScenes.Keys.ToHashSet(StringComparer.Ordinal)));

    private static readonly Lazy<ShippedUse> s_useWithDebugScenes = new(() => ShippedUse.Compute(ShippedGame.AssetsRoot, new HashSet<string>()));

    private static IEnumerable<string> CheckedNames => ShippedUse.Checked().Select(t => t.FullName!);

    [Fact]
    public void EveryClass_IsUsedByTheShippedGame_OrListedWithItsReason()
    {
        var listed = NotUsed.Keys.Concat(DebugOnly.Keys).Concat(Pending.Keys).ToHashSet(StringComparer.Ordinal);
        var unused = CheckedNames.Where(n => !s_use.Value.Reached.Contains(n) && !listed.Contains(n)).Order(StringComparer.Ordinal).ToList();
        Assert.True(unused.Count == 0,
            "Nothing in the shipped game uses these (no scene, prefab or level places them, no shipped code reaches them); "
            + "use them where a player meets them, or list them in ShippedClassesTests with the reason:\n  " + string.Join("\n  ", unused));
    }

    [Fact]
    public void ClassesListedAsUnused_AreUnused_AndExist()
    {
        var names = CheckedNames.ToHashSet(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var name in NotUsed.Keys.Concat(DebugOnly.Keys).Concat(Pending.Keys))
            if (!names.Contains(name)) problems.Add($"{name}: no such class is checked (renamed or gone?)");
        foreach (var name in NotUsed.Keys.Concat(DebugOnly.Keys).Concat(Pending.Keys))
            if (s_use.Value.Reached.Contains(name)) problems.Add($"{name}: the shipped game uses it now; drop it from its list");
        foreach (var name in DebugOnly.Keys)
            if (!s_useWithDebugScenes.Value.Reached.Contains(name)) problems.Add($"{name}: listed as used by a debug scene, but none uses it");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void ListedDebugScenes_Exist()
    {
        foreach (var scene in DebugScenes.Keys)
            Assert.True(File.Exists(Path.Combine(ShippedGame.AssetsRoot, scene)), scene);
    }
}
