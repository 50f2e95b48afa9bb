/*
 * Checks how props nearer to the camera than the player turn faint and recover.
 * LevelFadeableProvider on the level keeps the list of FadeableRenderer pieces;
 * FadeableController, once enabled with a target, goes through that list as frames pass and fades
 * pieces out or back in. IsHided tells the chosen state at once, while the opacity follows over a
 * tween, so tests step enough frames before reading it.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Visuals.Scenery;

namespace Gobble.Tests.Visuals.Scenery;

public sealed class FadeableTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });
    private readonly Transform _player;
    private readonly GameObject _level;

    public FadeableTests()
    {
        var camera = new GameObject(_ctx, "Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        _player = new GameObject(_ctx, "Player").Transform;
        _level = new GameObject(_ctx, "Level");
    }

    public void Dispose() => _ctx.Dispose();

    // A prop whose model (and so its renderer) is a child, as the shipped props are built.
    private FadeableRenderer Prop(string name, Vector3 at)
    {
        var prop = new GameObject(_ctx, name);
        prop.Transform.SetParent(_level.Transform, false);
        prop.Transform.Position = at;
        var model = new GameObject(_ctx, "Model");
        model.Transform.SetParent(prop.Transform, false);
        model.AddComponent<MeshFilter>().Primitive = "Box";
        model.AddComponent<MeshRenderer>().SharedMaterials = [new Material { Name = "Trunk" }, new Material { Name = "Leaves" }];
        return prop.AddComponent<FadeableRenderer>();
    }

    /// <summary>
    /// The provider is added to the level but not passed to the controller, which has to find it by
    /// itself. Enable supplies the player as the point to compare with.
    /// </summary>
    private FadeableController Controller()
    {
        _level.AddComponent<LevelFadeableProvider>();
        var controller = new GameObject(_ctx, "Fader").AddComponent<FadeableController>();
        controller.Enable(_player);
        return controller;
    }

    /// <summary>
    /// Reads the alpha of the materials on the model rather than the component's own figure, so it
    /// proves that the fade reached what is drawn.
    /// </summary>
    private static IEnumerable<float> Opacities(FadeableRenderer f) => f.GetComponentInChildren<MeshRenderer>()!.SharedMaterials.Select(m => m.Alpha);

    [Fact]
    public void OnlyAPropNearerTheCameraThanThePlayer_Fades_AndComesBackOnceThePlayerPassesIt()
    {
        // Measured from the camera at (0, 10, -10), this prop is about 12.2 away, the player 14.1
        // and the other prop 16.4, so only this one is nearer than the player.
        var front = Prop("Front", new Vector3(0f, 0f, -3f));
        var behind = Prop("Behind", new Vector3(0f, 0f, 3f));
        Controller();

        // 70 frames are about 1.17 s, a little more than the one-second fade, so the opacities
        // have settled.
        _ctx.StepFrames(70, 1f / 60f);
        Assert.True(front.IsHided);
        Assert.False(behind.IsHided);
        Assert.All(Opacities(front), a => Assert.Equal(0.2f, a, 3));
        Assert.All(Opacities(behind), a => Assert.Equal(1f, a, 3));

        // The player walks back past the front prop: it is now the farther of the two from the camera.
        _player.Position = new Vector3(0f, 0f, -6f);
        // At z = -6 the player is about 10.8 from the camera, less than the front prop's 12.2.
        _ctx.StepFrames(70, 1f / 60f);
        Assert.False(front.IsHided);
        Assert.All(Opacities(front), a => Assert.Equal(1f, a));
        Assert.False(behind.IsHided);
    }

    [Fact]
    public void FadingOutTwice_StartsOneFade_AndADisabledPieceNeverFades()
    {
        // There is no controller in this test, so nothing but the direct calls can start a fade.
        var prop = Prop("Tree", Vector3.Zero);
        _ctx.StepFrames(1, 1f / 60f);
        prop.FadeOut();
        _ctx.StepFrames(30, 1f / 60f);
        // Half a second in, a straight fade from 1 to 0.2 would stand at 0.6; the wide range
        // leaves room for easing.
        Assert.InRange(prop.Opacity, 0.25f, 0.9f);
        prop.FadeOut();
        // The one fade ends a second after it began; a fade started again would still be on its way.
        _ctx.StepFrames(31, 1f / 60f);
        Assert.Equal(0.2f, prop.Opacity, 4);
        Assert.Equal(0, _ctx.Tweens.ActiveCount);

        var still = Prop("Sign", Vector3.Zero);
        still.SetParameters(new FadeableParameters { Enabled = false });
        still.FadeOut();
        Assert.False(still.IsHided);
    }

    [Fact]
    public void Disable_ShowsEverythingAgain_HideAll_FadesEverything_AndInitGivesFreshDefaults()
    {
        var a = Prop("A", new Vector3(0f, 0f, -3f));
        var b = Prop("B", new Vector3(0f, 0f, 3f));
        // Gives one piece an alpha other than the default, so that the reset by Init can be seen.
        a.SetParameters(new FadeableParameters { Alpha = 0.5f });
        var controller = Controller();
        // The second prop lies beyond the player, so HideAll must ignore distance. No frame is
        // stepped, so the flags have to change within the call.
        controller.HideAll();
        Assert.True(a.IsHided && b.IsHided);
        controller.Disable();
        Assert.Null(controller.Target);
        Assert.False(a.IsHided || b.IsHided);

        controller.Init();
        Assert.Equal(0.2f, a.parameters.Alpha);
        // Each piece needs a parameters object of its own, or tuning one would change the others.
        // For the same reason the static property must yield a new object on each read.
        Assert.NotSame(a.parameters, b.parameters);
        Assert.NotSame(FadeableController.Parameters, FadeableController.Parameters);
    }

    [Fact]
    public void WithoutItsOwnProvider_TheControllerUsesTheLevelOnScreen_AndForgetsDestroyedPieces()
    {
        var front = Prop("Front", new Vector3(0f, 0f, -3f));
        var controller = Controller();
        _ctx.StepFrames(2, 1f / 60f);
        Assert.Same(_level.GetComponent<LevelFadeableProvider>(), controller.Provider);
        Assert.True(front.IsHided);

        EngineObject.DestroyImmediate(front.GameObject);
        _ctx.StepFrames(2, 1f / 60f);
        // The level outlives its prop here, so the provider must drop the destroyed piece from its
        // list.
        Assert.Empty(controller.Provider!.Components);
        EngineObject.DestroyImmediate(_level);
        _ctx.StepFrames(1, 1f / 60f);
        // Once the level is gone, the controller must let go of its provider rather than keep a
        // destroyed component.
        Assert.Null(controller.Provider);
    }

    [Fact]
    public void APiecePlacedAfterTheLevelWoke_JoinsItsList_AndFadesToo()
    {
        var controller = Controller();
        _ctx.StepFrames(1, 1f / 60f);
        var late = Prop("Late Tree", new Vector3(0f, 0f, -3f));
        // Checked before the next frame, so the piece has to join the list as it wakes.
        Assert.Contains(late, controller.Provider!.Components);
        _ctx.StepFrames(2, 1f / 60f);
        Assert.True(late.IsHided);
        // Switching off and on again may register the piece a second time; the list must still
        // hold it once.
        late.Enabled = false;
        late.Enabled = true;
        Assert.Single(controller.Provider.Components, f => ReferenceEquals(f, late));
    }
}
