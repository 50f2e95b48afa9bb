/*
 * Covers prefabs loaded by path through the context's assets: a prefab owns one template that
 * never goes live, and instances are independent copies of it. The tests compare a copy with its
 * template by identity and value, and use the hook log to see when the copy comes to life. Loaded
 * prefabs are cached per context, so writing to a template would show in later instances; a
 * separate Fixture for each test keeps that contained.
 */
using System.Numerics;
using Gobble.Engine.Assets;
using static Gobble.Engine.Tests.Serialization.Kinds;

namespace Gobble.Engine.Tests.Serialization;

public sealed class PrefabTests : IDisposable
{
    private readonly Fixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Template_IsBuiltOnce_NeverLive_AndRunsNoHooks()
    {
        var prefab = _fx.Ctx.Assets.LoadPrefab("Prefabs/Food/Cake");
        var template = prefab.Template;

        Assert.Same(prefab, _fx.Ctx.Assets.LoadPrefab("Prefabs/Food/Cake"));
        Assert.Same(template, _fx.Ctx.Assets.LoadPrefab("Prefabs/Food/Cake").Template);
        Assert.Equal(ObjectState.Constructing, template.State);
        Assert.Null(template.Scene);
        // The components stay New because the template is never brought to life. Transform is left
        // out of this check.
        Assert.All(template.Components.Where(c => c is not Transform), c => Assert.Equal(ComponentState.New, c.State));
        // Stepping gives a wrongly registered template the chance to run its hooks. The Cake
        // template does hold an FxHooks, so the empty log means something.
        _fx.Ctx.StepFrames(3);
        Assert.Empty(_fx.Hooks);
        Assert.Empty(_fx.Ctx.Scenes.FindAll<FxHooks>(includeInactive: true));
    }

    [Fact]
    public void InstantiatePrefab_CreatesAndEnablesACopyInsideTheCall_StartsItNextFrame()
    {
        var parent = new GameObject(_fx.Ctx, "Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var bullet = _fx.Ctx.Assets.InstantiatePrefab("Prefabs/Bullet", parent.Transform);

        // Both hooks are in the log by the time the call returns; the start hook waits for the
        // next Step.
        Assert.Equal(["bullet.created", "bullet.enabled"], _fx.Hooks);
        Assert.Equal("Bullet", bullet.Name);
        Assert.Equal("Bullet", bullet.Tag);
        Assert.Equal(new Vector3(0.5f), bullet.Transform.LocalScale);
        Assert.Same(parent.Transform, bullet.Transform.Parent);
        // The bullet lands exactly on its parent, at world (10, 0, 0), so it took its place
        // relative to the parent and did not stay at the world origin.
        Assert.Equal(new Vector3(10, 0, 0), bullet.Transform.Position);
        Assert.Equal(9f, bullet.GetComponent<FxMover>()!.speed);
        _fx.Ctx.Step(1f / 60f);
        Assert.Equal(["bullet.created", "bullet.enabled", "bullet.start"], _fx.Hooks);
    }

    [Fact]
    public void Instances_AreIndependentCopies()
    {
        var a = _fx.Ctx.Assets.InstantiatePrefab("Prefabs/Bullet");
        var b = _fx.Ctx.Assets.InstantiatePrefab("Prefabs/Bullet");
        // Writes to one instance only. The other instance and the cached template must both still
        // read 9.
        a.GetComponent<FxMover>()!.speed = 1;

        Assert.NotSame(a, b);
        Assert.Equal(9f, b.GetComponent<FxMover>()!.speed);
        Assert.Equal(9f, _fx.Ctx.Assets.LoadPrefab("Prefabs/Bullet").Template.GetComponent<FxMover>()!.speed);
    }

    [Fact]
    public void InstantiateAtAPose_PlacesTheCopyBeforeItsCreationHook()
    {
        var prefab = _fx.Ctx.Assets.LoadPrefab("Prefabs/Bullet");

        var copy = prefab.Instantiate(new Vector3(7, 0, 0), Quaternion.Identity);

        // Seen is recorded inside OnCreated, so it is 7 only if the pose was set before that hook
        // ran.
        Assert.Equal(7f, copy.GetComponent<FxMover>()!.Seen);
        var mover = prefab.Instantiate<FxMover>();
        Assert.NotSame(prefab.Template.GetComponent<FxMover>(), mover);
        Assert.Equal(ObjectState.Live, mover.GameObject.State);
    }

    [Fact]
    public void PrefabFields_HoldTheHandle_TheTemplate_OrTheTemplatesComponent()
    {
        var spawner = _fx.Ctx.Assets.LoadPrefab("Prefabs/Spawner").Template.GetComponent<FxHolder>()!;
        var bullet = _fx.Ctx.Assets.LoadPrefab("Prefabs/Bullet");

        // The field's type decides what a prefab path becomes: a Prefab field gets the cached
        // handle, a GameObject field its template, and a component field the matching component on
        // that template.
        Assert.Same(bullet, spawner.bulletPrefab);
        Assert.Equal("Prefabs/Bullet", spawner.bulletPrefab!.Path);
        Assert.Same(bullet.Template, spawner.bulletTemplate);
        Assert.Same(bullet.Template.GetComponent<FxMover>(), spawner.moverTemplate);
        Assert.Same(spawner.GameObject, spawner.selfTemplate);

        var instance = _fx.Ctx.Assets.InstantiatePrefab("Prefabs/Spawner").GetComponent<FxHolder>()!;
        // The bullet's template is outside the spawner's tree, so instantiating the spawner leaves
        // this reference as it is.
        Assert.Same(bullet.Template, instance.bulletTemplate);
        // A reference to the template's own root is inside the copied tree, so an instance points at itself.
        Assert.Same(instance.GameObject, instance.selfTemplate);

        // A template held in a field can be cloned directly, and the copy is live although its
        // source never is.
        var shot = GameObject.Instantiate(instance.bulletTemplate!);
        Assert.Equal(ObjectState.Live, shot.State);
        Assert.Contains("bullet.created", _fx.Hooks);
    }

    [Fact]
    public void MissingOrCyclicPrefab_Throws_NamingTheFile()
    {
        // The exception names the file that was looked for, formed from the prefab path plus
        // ".prefab.json".
        var missing = Assert.Throws<AssetLoadException>(() => _fx.Ctx.Assets.InstantiatePrefab("Prefabs/Nope"));
        Assert.Equal("Prefabs/Nope.prefab.json", missing.File);
        var cycle = Assert.Throws<AssetLoadException>(() => _fx.Ctx.Assets.LoadPrefab("Prefabs/Loop"));
        Assert.Equal("Prefabs/Loop.prefab.json", cycle.File);
        // The path points to the child entry whose prefab key closes the loop, not to the root of
        // the file.
        Assert.Equal("$.root.children[0].prefab", cycle.JsonPath);
        // A failed build leaves nothing behind and fails the same way again.
        Assert.Throws<AssetLoadException>(() => _fx.Ctx.Assets.LoadPrefab("Prefabs/Loop"));
    }
}
