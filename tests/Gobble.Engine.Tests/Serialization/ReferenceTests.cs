/*
 * Loads the Main scene for each test and checks the object graph that results: plain settings,
 * references by id, prefab instances with overrides, and shared assets. Objects are found by path
 * in the active scene, and identity checks show which copy a reference landed on. Where a prefab
 * is involved, its cached template is read as well, to show that instance changes did not leak
 * into it. The expected numbers mirror the fixture files, so an edit to Main or the prefabs it
 * uses may need one here.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;
using static Gobble.Engine.Tests.Serialization.Kinds;

namespace Gobble.Engine.Tests.Serialization;

/// <summary>The showcase scene: object settings, references inside the file, prefab instances and their overrides.</summary>
public sealed class ReferenceTests : IDisposable
{
    private readonly Fixture _fx = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture already exists when the
    /// scene is loaded.
    /// </summary>
    public ReferenceTests() => _fx.Ctx.Scenes.LoadScene("Main");

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Looked up afresh on each access. Fixture.Find throws with the path if Hud is missing.
    /// </summary>
    private FxLinker HudLinker => _fx.Find("Hud").GetComponent<FxLinker>()!;

    [Fact]
    public void ObjectSettings_AreRead()
    {
        var player = _fx.Find("Player");
        Assert.Equal("Player", player.Tag);
        Assert.Equal(3, player.Layer);
        Assert.Equal(5, _fx.Find("Hud").Layer);
        Assert.Equal(new Vector3(0, 1, 0), player.Transform.LocalPosition);
        // Converting a quaternion to Euler angles involves rounding, so the angles are compared by
        // distance, with a tolerance of 0.001, and not for equality.
        Assert.True(Vector3.Distance(new Vector3(0, 90, 0), VectorMath.ToEuler(player.Transform.LocalRotation)) < 1e-3f);
        Assert.Equal(new Vector3(0, 0.5f, 0.4f), _fx.Find("Player/Mouth").Transform.LocalPosition);
        var mover = player.GetComponent<FxMover>()!;
        Assert.Equal(4.5f, mover.speed);
        Assert.Equal(Element.Fire, mover.element);
        Assert.Equal(new Vector3(0, 0, 1), mover.direction);
        var hooks = player.GetComponents<FxHooks>();
        Assert.Equal(["player", "player2"], hooks.Select(h => h.label));
        Assert.False(hooks[1].Enabled);
        Assert.False(_fx.Find("Config 2").ActiveSelf);
    }

    [Fact]
    public void Refs_ResolveToTheObjectTransformOrComponentNamed()
    {
        var player = _fx.Find("Player");
        var mouth = _fx.Find("Player/Mouth");
        var cake = _fx.Find("Cake 1");
        var linker = HudLinker;
        Assert.Same(player, linker.other);
        Assert.Same(mouth.Transform, linker.otherTransform);
        Assert.Same(player.GetComponent<FxMover>(), linker.mover);
        // Player has two FxHooks, and the reference names the second, so a type alone is not
        // enough to resolve it.
        Assert.Same(player.GetComponents<FxHooks>()[1], linker.hooks);
        Assert.Same(cake.GetComponent<FxLinker>(), linker.any);
        Assert.Same(mouth, linker.anything);
        Assert.Equal(3, linker.movers.Count);
        Assert.Same(player.GetComponent<FxMover>(), linker.movers[0]);
        Assert.Same(cake.GetComponents<FxMover>()[1], linker.movers[1]);
        Assert.Same(cake.Find("Top")!.GetComponent<FxMover>(), linker.movers[2]);
    }

    [Fact]
    public void RefsInsideAPrefab_PointAtTheInstancesOwnCopies()
    {
        var cake = _fx.Find("Cake 1");
        var linker = cake.GetComponent<FxLinker>()!;
        var top = cake.Find("Top")!;
        Assert.Same(top, linker.other);
        Assert.Same(top.GetComponent<FxMover>(), linker.mover);
        var template = _fx.Ctx.Assets.LoadPrefab("Prefabs/Food/Cake").Template;
        // A reference written inside the prefab file must be remapped for each instance. Pointing
        // at the template's Top would look right by name, which is why identity is checked.
        Assert.NotSame(template.Find("Top"), linker.other);
    }

    [Fact]
    public void PrefabInstance_TakesOverridesExtraComponentsAndChildren_AndLeavesTheTemplateAlone()
    {
        var cake = _fx.Find("Cake 1");
        Assert.Equal("Food", cake.Tag);
        Assert.Equal(new Vector3(1, 0, 3), cake.Transform.LocalPosition);
        // The template's two movers have speeds 1 and 2. Only the second is overridden, giving 1
        // and 5, so an override can address one of several components of a type.
        Assert.Equal([1f, 5f], cake.GetComponents<FxMover>().Select(m => m.speed));
        // The first label overrides the template's "cake"; the second belongs to a component that
        // the scene adds after those from the prefab.
        Assert.Equal(["cake1", "cake1-extra"], cake.GetComponents<FxHooks>().Select(h => h.label));
        var topMover = cake.Find("Top")!.GetComponent<FxMover>()!;
        Assert.Equal(6f, topMover.speed);
        Assert.False(topMover.Enabled);
        // Children from the prefab come first, followed by the one added in the scene.
        Assert.Equal(["Top", "Candle"], cake.Transform.Children.Select(c => c.GameObject.Name));

        var template = _fx.Ctx.Assets.LoadPrefab("Prefabs/Food/Cake").Template;
        // The template still has its own speeds, label and single child, so the overrides above
        // were applied to the copy.
        Assert.Equal([1f, 2f], template.GetComponents<FxMover>().Select(m => m.speed));
        Assert.Equal("cake", template.GetComponent<FxHooks>()!.label);
        Assert.True(template.Find("Top")!.GetComponent<FxMover>()!.Enabled);
        Assert.Equal(1, template.Transform.ChildCount);
    }

    [Fact]
    public void NestedPrefab_CarriesItsInnerInstanceWithOverrides_AndRefsIntoIt()
    {
        var table = _fx.Find("Table");
        Assert.Equal(new Vector3(5, 0, 0), table.Transform.LocalPosition);
        var cake = table.Find("Cake")!;
        Assert.Equal(new Vector3(0, 1, 0), cake.Transform.LocalPosition);
        // Here the first mover is overridden and the second keeps the template's 2, the reverse of
        // Cake 1. Overrides on separate instances of one prefab do not mix.
        Assert.Equal([7f, 2f], cake.GetComponents<FxMover>().Select(m => m.speed));
        var topMover = cake.Find("Top")!.GetComponent<FxMover>()!;
        Assert.Equal(8f, topMover.speed);
        var linker = table.GetComponent<FxLinker>()!;
        // The table's reference reaches into the nested cake and must find the instance inside
        // this table, not the Cake template.
        Assert.Same(topMover, linker.mover);
        Assert.Same(cake, linker.other);
        Assert.Same(cake.Find("Top"), cake.GetComponent<FxLinker>()!.other);
    }

    [Fact]
    public void AssetReferences_FromSeveralObjects_AreOneSharedInstance()
    {
        var first = _fx.Find("Config").GetComponent<FxHolder>()!.config;
        var second = _fx.Find("Config 2").GetComponent<FxHolder>()!.config;
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(first, _fx.Ctx.Assets.Load<FxConfig>("Configs/Game"));
        // The field initialiser gives 3 lives, so 5 proves that the value was read from the file.
        Assert.Equal(5, first!.lives);
    }
}
