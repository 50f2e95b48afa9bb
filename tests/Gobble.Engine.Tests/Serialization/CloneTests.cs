/*
 * Exercises GameObject.Instantiate on live objects: which references move to the copy, which data
 * is duplicated or shared, and when life-cycle hooks run. The tests on references, data and poses
 * start from Build, which makes one hierarchy in the fixture's context, then compare the clone
 * with the original. Hook tests clear the fixture's log just before cloning, so that what they
 * read comes from the clone alone. xUnit makes a new instance of the class for each test, so
 * contexts and logs are not shared between tests.
 */
using System.Numerics;
using Gobble.Engine.Events;
using static Gobble.Engine.Tests.Serialization.Kinds;

namespace Gobble.Engine.Tests.Serialization;

public sealed class CloneTests : IDisposable
{
    private readonly Fixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Keeps the originals at hand for identity checks. Idle is not included; tests reach its copy
    /// by the path "Gun/Idle".
    /// </summary>
    private sealed record Built(GameObject Enemy, GameObject Gun, GameObject Outside);

    /// <summary>Enemy (holder, linker) with child Gun (mover); Outside is a separate root the enemy refers to.</summary>
    private Built Build()
    {
        var ctx = _fx.Ctx;
        var outside = new GameObject(ctx, "Outside");
        var outsideMover = outside.AddComponent<FxMover>();
        var enemy = new GameObject(ctx, "Enemy") { Tag = "Enemy", Layer = 4 };
        enemy.Transform.Position = new Vector3(1, 2, 3);
        var gun = new GameObject(ctx, "Gun");
        gun.Transform.SetParent(enemy.Transform, false);
        // With the enemy at (1, 2, 3), unrotated and unscaled, this local offset puts the gun at
        // world (1, 3, 3). The two differ, so the parenting test can tell a kept local pose from a
        // kept world pose.
        gun.Transform.LocalPosition = new Vector3(0, 1, 0);
        var gunMover = gun.AddComponent<FxMover>();
        // These values differ from the field initialisers in FxMover (speed 1, hidden 0), so a
        // clone that only constructed the component would fail the checks.
        gunMover.speed = 6;
        gunMover.Hide(2.5f);
        gunMover.Enabled = false;
        var idle = new GameObject(ctx, "Idle");
        idle.Transform.SetParent(gun.Transform, false);
        idle.SetActive(false);

        var holder = enemy.AddComponent<FxHolder>();
        // One object goes into two fields, which lets a test see whether the copy still has one
        // object there or has split it in two.
        var shared = new FxStats { hp = 1 };
        // The owner is a reference held in plain data, not directly on a component, and it too
        // must be remapped to the copied gun.
        holder.stats = new FxStats { hp = 20, levels = [1, 2, 3], owner = gun };
        holder.history = [new FxStats { hp = 5 }];
        holder.sharedA = shared;
        holder.sharedB = shared;
        holder.config = ctx.Assets.Load<FxConfig>("Configs/Game");
        // The field's declared type is the interface IFxReward, so the clone has to go by the
        // runtime type, while the config inside stays the shared asset.
        holder.reward = new FxItem { item = "hat", config = holder.config };
        holder.outside = outside;
        // The comparer is part of what must be copied: looking up "A" finds the key "a" only if
        // the cloned dictionary ignores case too.
        holder.counts = new(StringComparer.OrdinalIgnoreCase) { ["a"] = 1 };
        holder.numbers = [4, 5];
        holder.range = new FxRange { min = 3, max = 4, marks = [9] };
        holder.runtimeOnly = 42;

        var linker = enemy.AddComponent<FxLinker>();
        linker.other = gun;
        linker.otherTransform = gun.Transform;
        linker.mover = gunMover;
        // One target lies inside the cloned tree and one outside, so the list has to be remapped
        // element by element.
        linker.movers = [gunMover, outsideMover];
        linker.anything = outside;
        return new Built(enemy, gun, outside);
    }

    [Fact]
    public void Clone_RemapsReferencesInsideTheCopy_AndKeepsOutsideOnes()
    {
        var b = Build();

        var copy = GameObject.Instantiate(b.Enemy);

        var gun = copy.Find("Gun")!;
        var linker = copy.GetComponent<FxLinker>()!;
        Assert.NotSame(b.Gun, gun);
        Assert.Same(gun, linker.other);
        Assert.Same(gun.Transform, linker.otherTransform);
        Assert.Same(gun.GetComponent<FxMover>(), linker.mover);
        Assert.Same(gun.GetComponent<FxMover>(), linker.movers[0]);
        // Outside is not a descendant of Enemy, so this element still points at the original
        // component after cloning.
        Assert.Same(b.Outside.GetComponent<FxMover>(), linker.movers[1]);
        Assert.Same(b.Outside, linker.anything);
        Assert.Same(b.Outside, copy.GetComponent<FxHolder>()!.outside);
        Assert.Same(gun, copy.GetComponent<FxHolder>()!.stats.owner);
    }

    [Fact]
    public void Clone_DeepCopiesPlainData_KeepsSharingInsideTheCopy_AndSharesAssets()
    {
        var b = Build();
        var original = b.Enemy.GetComponent<FxHolder>()!;

        var holder = GameObject.Instantiate(b.Enemy).GetComponent<FxHolder>()!;

        Assert.NotSame(original.stats, holder.stats);
        Assert.Equal(20, holder.stats.hp);
        Assert.NotSame(original.stats.levels, holder.stats.levels);
        Assert.Equal([1, 2, 3], holder.stats.levels);
        // Changing the copy's list and then reading the original's shows that the two do not share
        // storage.
        holder.stats.levels.Add(4);
        Assert.Equal([1, 2, 3], original.stats.levels);
        Assert.NotSame(original.history[0], holder.history[0]);
        Assert.Equal(5, holder.history[0].hp);
        // The two fields of the copy hold the same object, and the next check shows that it is a
        // new one.
        Assert.Same(holder.sharedA, holder.sharedB);
        Assert.NotSame(original.sharedA, holder.sharedA);
        Assert.Same(original.config, holder.config);
        var reward = Assert.IsType<FxItem>(holder.reward);
        Assert.NotSame(original.reward, reward);
        Assert.Same(original.config, reward.config);
        Assert.NotSame(original.counts, holder.counts);
        Assert.Equal(1, holder.counts["A"]);
        Assert.NotSame(original.numbers, holder.numbers);
        Assert.Equal([4, 5], holder.numbers);
        // FxRange is a struct, so min would be right even after a plain assignment. Its marks list
        // is a reference that such an assignment would share, hence the separate NotSame check.
        Assert.Equal(3f, holder.range.min);
        Assert.NotSame(original.range.marks, holder.range.marks);
        Assert.Equal([9], holder.range.marks!);
        // The original holds 42, but the field is marked [NotSerialized], so the copy keeps its
        // default of 0.
        Assert.Equal(0, holder.runtimeOnly);
    }

    [Fact]
    public void Clone_CopiesNamesFlagsTransformsAndComponentOrder()
    {
        var b = Build();

        var copy = GameObject.Instantiate(b.Enemy);

        Assert.Equal(("Enemy", "Enemy", 4), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Null(copy.Transform.Parent);
        Assert.Same(_fx.Ctx.Scenes.ActiveScene, copy.Scene);
        Assert.Equal(b.Enemy.Components.Select(c => c.GetType()), copy.Components.Select(c => c.GetType()));
        var gun = copy.Find("Gun")!;
        Assert.Equal(new Vector3(0, 1, 0), gun.Transform.LocalPosition);
        var mover = gun.GetComponent<FxMover>()!;
        Assert.False(mover.Enabled);
        Assert.Equal(6f, mover.speed);
        // The value sits in a private field that is copied because of its [Serialized] attribute,
        // and is read through the Hidden property.
        Assert.Equal(2.5f, mover.Hidden);
        var idle = copy.Find("Gun/Idle")!;
        Assert.False(idle.ActiveSelf);
        Assert.False(idle.ActiveInHierarchy);
    }

    [Fact]
    public void Clone_UnderAParent_KeepsLocalOrWorldPoseAsAsked()
    {
        var b = Build();
        var parent = new GameObject(_fx.Ctx, "Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        // The parent sits at (10, 0, 0). Without the flag the gun keeps its local (0, 1, 0) and so
        // moves in the world; with it the world position stays (1, 3, 3). The overload with a pose
        // takes that position as a world one, even under a parent.
        var local = GameObject.Instantiate(b.Gun, parent.Transform);
        var world = GameObject.Instantiate(b.Gun, parent.Transform, worldPositionStays: true);
        var placed = GameObject.Instantiate(b.Gun, new Vector3(0, 0, 9), Quaternion.Identity, parent.Transform);

        Assert.Equal(new Vector3(0, 1, 0), local.Transform.LocalPosition);
        Assert.Equal(b.Gun.Transform.Position, world.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 9), placed.Transform.Position);
        Assert.Same(parent.Transform, placed.Transform.Parent);
    }

    [Fact]
    public void Clone_IsCreatedAndEnabledInsideTheCall_AndStartsOnALaterFrame()
    {
        var go = new GameObject(_fx.Ctx, "Hooked");
        go.AddComponent<FxHooks>().label = "h";
        var child = new GameObject(_fx.Ctx, "Child");
        child.Transform.SetParent(go.Transform, false);
        child.AddComponent<FxHooks>().label = "c";
        // Lets the originals run their start hooks before the log is cleared; otherwise those
        // could show up in the second expected list and be taken for the clone's.
        _fx.Ctx.Step(1f / 60f);
        _fx.ClearHooks();

        var copy = GameObject.Instantiate(go);

        // The order is part of the contract: the parent is created and enabled before its child,
        // and all of it has happened when Instantiate returns.
        Assert.Equal(["h.created", "h.enabled", "c.created", "c.enabled"], _fx.Hooks);
        Assert.All(copy.GetComponentsInChildren<FxHooks>(), h => Assert.Equal(ComponentState.Created, h.State));
        _fx.Ctx.Step(1f / 60f);
        Assert.Equal(["h.created", "h.enabled", "c.created", "c.enabled", "h.start", "c.start"], _fx.Hooks);
    }

    [Fact]
    public void CloneOfAnInactiveObject_StaysInactiveAndRunsNoHooks_AndComponentCloneReturnsTheCopysComponent()
    {
        var go = new GameObject(_fx.Ctx, "Off");
        var hooks = go.AddComponent<FxHooks>();
        hooks.label = "off";
        go.AddComponent<FxHooks>().label = "second";
        go.SetActive(false);
        // Drops whatever adding the components and deactivating the object logged, so an empty log
        // later speaks for the clone.
        _fx.ClearHooks();

        // Given a component, Instantiate copies the whole object and returns the matching
        // component of the copy. Using the second of two FxHooks shows that it does not simply
        // return the first of that type.
        var copy = GameObject.Instantiate(go.GetComponents<FxHooks>()[1]);

        Assert.Equal("second", copy.label);
        Assert.NotSame(go, copy.GameObject);
        Assert.False(copy.GameObject.ActiveSelf);
        Assert.Empty(_fx.Hooks);
        Assert.Throws<ArgumentException>(() =>
        {
            EngineObject.DestroyImmediate(go);
            GameObject.Instantiate(go);
        });
    }

    [Fact]
    public void CloneOfWiredCallbacks_CallsTheCopysComponents_AndStillReachesOutsideTargets()
    {
        _fx.Ctx.Scenes.LoadScene("Main");
        var hud = _fx.Find("Hud");
        var mouth = _fx.Find("Player/Mouth");

        var copy = GameObject.Instantiate(hud);
        // The scene's callbacks reach both Hud's own panel and Player/Mouth. After cloning, the
        // panel calls must land on the copy's panel, while Mouth, being outside Hud, is still the
        // object switched off.
        copy.GetComponent<FxWiring>()!.onClick.Invoke();

        Assert.Equal(["Restart", "AddScore 3"], copy.GetComponent<FxPanel>()!.calls);
        Assert.Empty(hud.GetComponent<FxPanel>()!.calls);
        Assert.False(mouth.ActiveSelf);
        Assert.IsType<CallbackList>(copy.GetComponent<FxWiring>()!.onClick);
        Assert.NotSame(hud.GetComponent<FxWiring>()!.onClick, copy.GetComponent<FxWiring>()!.onClick);
    }
}
