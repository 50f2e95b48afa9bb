/*
 * Checks how the game stick treats the start popup: the first press after a level load closes it,
 * and while it is up the current background lets presses through. The constructor starts a scene
 * and registers the template from which OpenPopup makes a start popup. Tests place popups directly
 * or open them through the screen, before or after BuildInputs creates the stick, since both
 * orders have to work.
 */
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Gameplay;
using Gobble.Units.Input;
using Gobble.Tests.Gameplay;
using Gobble.UI;

namespace Gobble.Tests.Units;

public sealed class GameJoystickTests : IDisposable
{
    private readonly PlayerFixture _f = new();
    private readonly GameScene _scene;

    public GameJoystickTests()
    {
        _scene = _f.StartedScene();
        _f.F.PopupTemplate<StartGamePopup>("StartGamePopup");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>A screen that can set the current background the way opening a popup does.</summary>
    private sealed class BackgroundSetter : BaseScreen
    {
        /// <summary>
        /// The current background is static and outlives the test that set it, so a test that
        /// depends on it sets it first.
        /// </summary>
        public static void Set(PopupBackground? background) => CurrentBackground = background;
    }

    private StartGamePopup PlacePopup() => _f.F.Build("Start popup", go => go.AddComponent<StartGamePopup>()).GetComponent<StartGamePopup>()!;

    private PopupBackground Background() => _f.F.Build("Background", go => go.AddComponent<PopupBackground>()).GetComponent<PopupBackground>()!;

    /// <summary>
    /// The release gets a frame of its own, so that the next call counts as a new press.
    /// </summary>
    private void PressStick()
    {
        _f.Key(Key.Right, true);
        _f.Frame();
        _f.Key(Key.Right, false);
        _f.Frame();
    }

    [Fact]
    public void TheFirstPressAfterEachLevelLoad_ClosesTheStartPopup_LaterPressesDoNot()
    {
        var popup = PlacePopup();
        _f.BuildInputs(out var stick);
        _f.Frame();

        PressStick();
        Assert.False(popup.IsAlive());
        Assert.True(stick.IsFirstOpen);

        // With IsFirstOpen already true, a press leaves this popup alone. The restart clears the
        // flag, and the next press closes the same popup.
        var second = PlacePopup();
        PressStick();
        Assert.True(second.IsAlive());

        LevelManager.Restart();
        Assert.False(stick.IsFirstOpen);
        PressStick();
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void AStartPopupInTheScene_LetsPressesThroughTheCurrentBackground()
    {
        var background = Background();
        BackgroundSetter.Set(background);
        // The popup is there before the stick is built, so the stick has to find it when it
        // starts.
        PlacePopup();
        _f.BuildInputs(out _);
        _f.Frame();
        Assert.False(background.CanvasGroup.BlocksRaycasts);
        Assert.False(background.CanvasGroup.Interactable);
    }

    [Fact]
    public void AStartPopupOpenedLater_LetsPressesThroughItsBackground_Once()
    {
        _f.BuildInputs(out _);
        _f.Frame();
        var background = Background();
        BackgroundSetter.Set(background);
        _scene.Screen!.OpenPopup<StartGamePopup>("StartGamePopup");
        _f.Frame();
        Assert.False(background.CanvasGroup.BlocksRaycasts);

        // After the start popup the stick stops listening for popups.
        var later = Background();
        BackgroundSetter.Set(later);
        _scene.Screen.OpenPopup<StartGamePopup>("StartGamePopup");
        _f.Frame();
        Assert.True(later.CanvasGroup.BlocksRaycasts);
    }

    /// <summary>
    /// Nothing is asserted: the test passes when neither a null background nor a destroyed one
    /// makes a frame throw.
    /// </summary>
    [Fact]
    public void AnAbsentOrDestroyedBackground_IsSkipped()
    {
        BackgroundSetter.Set(null);
        PlacePopup();
        _f.BuildInputs(out _);
        _f.Frame();

        var destroyed = Background();
        BackgroundSetter.Set(destroyed);
        EngineObject.DestroyImmediate(destroyed.GameObject);
        PlacePopup();
        _f.BuildInputs(out _);
        _f.Frame();
    }

    [Fact]
    public void ADestroyedStick_ReleasesItsLevelLoadSubscription()
    {
        var inputs = _f.BuildInputs(out var stick);
        _f.Frame();
        PressStick();
        EngineObject.DestroyImmediate(inputs.GameObject);
        LevelManager.Restart();
        // A restart clears IsFirstOpen on a stick that still listens, so the value staying true
        // shows that the subscription is gone.
        Assert.True(stick.IsFirstOpen);
    }
}
