/*
 * Plays the shipped game from its start popup and watches when the steering tutorial opens, how it
 * pauses the game and what takes it away. PressPlay starts the level and Open finds the prompt
 * that is showing, if there is one. The tests then end it by input or by game events, and check
 * that the pause goes with it.
 */
using System.Numerics;
using Gobble.Core.Events;
using Gobble.Engine.Input;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.Tests.Shared;
using Gobble.UI;

namespace Gobble.Tests.UI;

/// <summary>The control tutorial of the shipped game's first level.</summary>
public sealed class FirstLevelTutorialTests : IDisposable
{
    private readonly ShippedGame _game = new(frames: 2);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A closed popup can still be found for a while before it is destroyed, so closed ones are
    /// filtered out. Two open prompts at once would make SingleOrDefault throw.
    /// </summary>
    private TutorialPopup? Open => _game.Ctx.Scenes.FindAll<TutorialPopup>().SingleOrDefault(p => !p.IsClosed);

    private void PressPlay()
    {
        _game.Ctx.Scenes.FindAll<Button>().Single(b => b.Name == "PlayButton").Click();
        _game.Seconds(0.5f);
    }

    public enum Ending { OkButton, Touch, Key, GamepadA }

    [Theory]
    [InlineData(Ending.OkButton)]
    [InlineData(Ending.Touch)]
    [InlineData(Ending.Key)]
    [InlineData(Ending.GamepadA)]
    public void PlayOnTheFirstLevel_ShowsHowToSteerWithStickKeysAndGamepad_PausedWithoutThePausePopup_UntilThePlayerGoesOn(Ending ending)
    {
        var pad = new FakeGamepad(_game.Ctx.Input);
        PressPlay();
        var tutorial = Open;
        Assert.NotNull(tutorial);
        // Joins only the texts that are active in the hierarchy, because prompts for other control
        // types may sit in the popup switched off.
        var words = string.Join(" | ", tutorial.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value));
        Assert.Contains("stick", words, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("WASD", words, StringComparison.Ordinal);
        Assert.Contains("Gamepad", words, StringComparison.Ordinal);
        Assert.DoesNotContain("Tap to steer", words, StringComparison.Ordinal);
        var states = GameLogic.Instance!.States!;
        Assert.True(states.IsPaused);
        // The game is paused, but the ordinary pause popup must not open on top of the tutorial.
        Assert.DoesNotContain(GameScreen.Instance!.CurrentPopupsP, p => p is PausePopup);

        switch (ending)
        {
            case Ending.OkButton:
                _game.Ctx.Scenes.FindAll<Button>().Single(b => b.Name == "OkButton").Click();
                break;
            case Ending.Touch:
                // Touches near a corner, away from the OK button, to show that the touch itself is
                // enough.
                _game.Ctx.Input.SetPointer(0, new Vector2(20, 20), true);
                _game.Step();
                _game.Ctx.Input.RemovePointer(0);
                break;
            case Ending.Key:
                _game.Ctx.Input.SetKey(Key.Enter, true);
                _game.Step();
                _game.Ctx.Input.SetKey(Key.Enter, false);
                break;
            case Ending.GamepadA:
                pad.Press(GamepadButton.A);
                _game.Step();
                pad.Release(GamepadButton.A);
                break;
        }
        _game.Seconds(0.5f);
        Assert.Null(Open);
        Assert.False(states.IsPaused);
        Assert.True(states.IsStarted);
        Assert.Empty(GameScreen.Instance.CurrentPopupsP);
    }

    [Fact]
    public void StartRaisedTwice_OpensOnePrompt()
    {
        PressPlay();
        // Pressing Play has already started the game; raising the start event again must neither
        // open a second prompt nor raise the Shown count.
        EventManager.Invoke(GameStatesEM.StartGame);
        _game.Seconds(0.5f);
        Assert.Single(_game.Ctx.Scenes.FindAll<TutorialPopup>(), p => !p.IsClosed);
        Assert.Equal(1, _game.Ctx.Scenes.FindAll<FirstLevelTutorial>().Single().Shown);
    }

    [Fact]
    public void APlayerWhoStartsByGrabbingTheStick_IsAlreadySteering_AndIsNotStopped()
    {
        // Up is held and not released, so the game starts through steering instead of the Play
        // button, and the prompt would only interrupt.
        _game.Ctx.Input.SetKey(Key.Up, true);
        _game.Seconds(0.5f);
        Assert.True(GameLogic.Instance!.States!.IsStarted);
        Assert.Null(Open);
        Assert.False(GameLogic.Instance.States.IsPaused);
        Assert.Equal(0, _game.Ctx.Scenes.FindAll<FirstLevelTutorial>().Single().Shown);
    }

    [Fact]
    public void OnceTheFirstLevelIsWon_TheTutorialIsNotShownAgain()
    {
        // Moves from level index 0 to 1 without playing; the two steps let the next level come up
        // before Play is looked for.
        EventManager.Invoke(MainEnumEvent.NextLevel);
        _game.Step(2);
        Assert.Equal(1, LevelManager.CurrentLevelIndex);
        PressPlay();
        Assert.Null(Open);
        Assert.False(GameLogic.Instance!.States!.IsPaused);
    }

    [Fact]
    public void AnAttemptEndedWhileThePromptIsUp_TakesThePromptAndItsPauseAlong()
    {
        PressPlay();
        Assert.NotNull(Open);
        // Restarts under the open prompt. If its pause stayed behind, the new attempt would stand
        // still with nothing on screen to resume it.
        EventManager.Invoke(MainEnumEvent.Restart);
        _game.Seconds(0.5f);
        Assert.Null(Open);
        Assert.False(GameLogic.Instance!.States!.IsPaused);
    }
}
