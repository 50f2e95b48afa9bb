/*
 * Plays the real game scene at 60 frames a second and checks what reaches the player from keys,
 * the on-screen stick, a gamepad and the start and pause popups. Input is written into the engine
 * context, frames are stepped, and the result is read from the static instances the scene has
 * filled: player, movement, camera rig and game logic. Input takes effect only when frames are
 * stepped, so a test sets it first, steps, and then measures. Tolerances on positions allow for
 * the run-up of the player and the lag of the camera.
 */
using System.Numerics;
using Gobble.Cameras;
using Gobble.Combat;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.Motion.Animation;
using Gobble.Gameplay;
using Gobble.Units;
using Gobble.Units.Movement;
using Gobble.Tests.Shared;

namespace Gobble.Tests.Units;

/// <summary>The shipped game scene with the shipped player: the keyboard stick runs the player and the camera follows.</summary>
public sealed class PlayerSceneTests : IDisposable
{
    private readonly ShippedGame _game = new(frames: 30);

    private EngineContext _ctx => _game.Ctx;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read from the static instance on each use, so it follows whichever player the scene
    /// currently has. A scene must be loaded, or the first member access throws.
    /// </summary>
    private static Player Player => Player.Instance!;

    [Fact]
    public void ThePlayer_StandsOnTheFloor_OnThePlayersTeam_WithItsPartsWired()
    {
        Assert.NotNull(Player.Instance);
        Assert.Equal("Player", Player.Tag);
        Assert.Equal(Damageable.Team.Player, Player.Damageable!.CurrentTeam);
        Assert.Equal([Player.Damageable], Damageable.GetAll(Damageable.Team.Player));
        var info = PlayerInfo.Instance!;
        Assert.Same(Player.GameObject, info.GameObject);
        Assert.NotNull(info.GetPlayerFreeMovement());
        Assert.NotNull(info.GetFatController());
        Assert.Equal("Mouth", info.EatFoodPositionTrans.Name);
        Assert.Equal(0f, Player.Transform.Position.Y, 1);
        Assert.Empty(_game.Log.Errors);
        Assert.Empty(_game.Log.Warnings);
    }

    [Fact]
    public void HoldingAnArrow_RunsThePlayer_AndTheCameraFollows()
    {
        var rig = CameraManager.Instance!;
        var animator = Player.GetComponentInChildren<Animator>()!;
        var cameraStart = rig.Transform.Position;
        var start = Player.Transform.Position;
        _game.Ctx.Input.SetKey(Key.Up, true);
        _game.Ctx.StepFrames(60, 1f / 60f);
        var run = Player.Transform.Position - start;
        // A second at full push: about 250 × MovementSpeed units, straight ahead.
        float expected = 250f * Movement.Parameters.MovementSpeed;
        // The band reaches 10% below the ideal distance but 5% above it, as a run from a
        // standstill can fall short of full speed for the whole second.
        Assert.InRange(run.Z, expected * 0.9f, expected * 1.05f);
        // The last argument is a number of decimal places, so sideways drift has to round to 0.0,
        // which means staying within about 0.05.
        Assert.Equal(0f, run.X, 1);
        Assert.Equal(0f, Player.Transform.Position.Y, 1);
        Assert.Equal("Run", animator.GetCurrentStateInfo(0).Name);
        // The camera trails the player, so it is asked to cover more than half the distance run,
        // not all of it.
        Assert.True(rig.Transform.Position.Z - cameraStart.Z > run.Z * 0.5f, $"camera {cameraStart} -> {rig.Transform.Position}, target {rig.GetTargetPosition()}, state {rig.States.State?.Name} speed {rig.States.SmoothSpeed} offset {rig.States.SmoothedOffset} mover {rig.Mover}");

        _game.Ctx.Input.SetKey(Key.Up, false);
        // Two seconds for the player to stop and the camera to catch up. The ten frames after that
        // must leave the position exactly unchanged, which rules out slow creeping.
        _game.Ctx.StepFrames(120, 1f / 60f);
        var stop = Player.Transform.Position;
        _game.Ctx.StepFrames(10, 1f / 60f);
        Assert.Equal(stop, Player.Transform.Position);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        var offset = rig.Transform.Position - Player.Transform.Position;
        // The cast also checks the state: a rig that is in some other kind of state after the run
        // makes it throw.
        var wanted = ((FollowCameraState)rig.States.State!).offset;
        Assert.True(Vector3.Distance(wanted, offset) < 0.2f, $"camera offset {offset}, wanted {wanted}");
        Assert.Empty(_game.Log.Errors);
    }

    [Theory]
    [InlineData("stick")]
    [InlineData("play button")]
    public void FirstPressOfTheStickOrPlay_ClosesTheStartPopup_AndStartsPlay(string how)
    {
        Assert.True(Gobble.UI.StartGamePopup.Instance.IsAlive());
        Assert.False(GameLogic.Instance!.States!.IsStarted);
        if (how == "stick")
        {
            // A press without any drag, held for two frames and released, has to be enough to
            // start play.
            _game.Ctx.Input.SetPointer(0, new Vector2(270, 420), true);
            _game.Ctx.StepFrames(2, 1f / 60f);
            _game.Ctx.Input.SetPointer(0, new Vector2(270, 420), false);
        }
        else
        {
            // Single throws when there is no button of that name or more than one, so a duplicate
            // cannot be clicked by chance.
            _game.Ctx.Scenes.FindAll<Gobble.Engine.UI.Button>().Single(b => b.Name == "PlayButton").Click();
        }
        _game.Ctx.StepFrames(60, 1f / 60f);
        Assert.False(Gobble.UI.StartGamePopup.Instance.IsAlive());
        Assert.True(GameLogic.Instance!.States!.IsStarted);
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void DraggingOnTheStickArea_SteersThePlayer()
    {
        var start = Player.Transform.Position;
        // Pointer positions have their origin at the bottom left; the stick takes the lower part of the screen,
        // and the press lands above the start popup's PLAY button, which takes its own presses.
        _game.Ctx.Input.SetPointer(0, new Vector2(270, 420), true);
        // The press gets a frame of its own before the drag, so the stick registers where the
        // finger landed. The move to 400 is then a push of 130 to the right.
        _game.Ctx.Step(1f / 60f);
        _game.Ctx.Input.SetPointer(0, new Vector2(400, 420), true);
        _game.Ctx.StepFrames(40, 1f / 60f);
        var moved = Player.Transform.Position - start;
        Assert.True(moved.X > 2f, $"the player moved {moved}");
        // Zero decimal places: movement along Z may be up to about half a unit and still round to
        // 0.
        Assert.Equal(0f, moved.Z, 0);
        _game.Ctx.Input.SetPointer(0, new Vector2(400, 420), false);
        _game.Ctx.StepFrames(3, 1f / 60f);
        Assert.False(Movement.IsMoving);
    }

    [Fact]
    public void AWin_MovesTheCameraToItsWinFraming()
    {
        var rig = CameraManager.Instance!;
        var play = rig.States.State!;
        EventManager.Invoke(GameStatesEM.StartGame);
        EventManager.Invoke(MainEnumEvent.Win);
        // The state held before the win is compared by reference, so the rig must have switched to
        // another state object as soon as the event was raised, before any frame.
        Assert.NotSame(play, rig.States.State);
        Assert.Equal("Win", rig.States.State!.Name);
        // Four seconds for the camera to glide to the offset of the win state, which it must then
        // hold to within 0.2.
        _game.Ctx.StepFrames(240, 1f / 60f);
        var offset = rig.Transform.Position - Player.Transform.Position;
        Assert.True(Vector3.Distance(rig.States.State.offset, offset) < 0.2f, $"camera offset {offset}");
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method; a narrower access would not
    /// compile.
    /// </summary>
    public enum SteeringSource { Keys, Stick, Gamepad }

    /// <summary>
    /// Applies or releases one kind of steering. Callers repeat it every frame: keys and pad just
    /// get the same state again, while the stick presses only when no pointer is down yet.
    /// </summary>
    private void HoldSteering(SteeringSource source, FakeGamepad pad, bool held)
    {
        switch (source)
        {
            case SteeringSource.Keys:
                _game.Ctx.Input.SetKey(Key.Up, held);
                break;
            case SteeringSource.Gamepad:
                pad.SetLeftStick(held ? new Vector2(0f, 1f) : Vector2.Zero);
                break;
            case SteeringSource.Stick:
                // Pressed on the stick's area, then pushed up and kept there.
                var at = new Vector2(270, 420);
                // Press and push need separate frames, so the first held call for the stick steps
                // the game one extra frame. Later calls find the pointer down and skip this, which
                // keeps it one unbroken press.
                if (held && !_game.Ctx.Input.Pointers.Any(p => p.IsDown))
                {
                    _game.Ctx.Input.SetPointer(0, at, true);
                    _game.Ctx.Step(1f / 60f);
                }
                // On release the pointer goes up at the pushed position, 120 above the press, so
                // letting go adds no movement back to the centre.
                _game.Ctx.Input.SetPointer(0, at + new Vector2(0, 120), held);
                break;
        }
    }

    [Theory]
    [InlineData(SteeringSource.Keys)]
    [InlineData(SteeringSource.Stick)]
    [InlineData(SteeringSource.Gamepad)]
    public void WhilePaused_NoSteeringReachesThePlayer_AndHeldInputSteersOnlyAfterResuming(SteeringSource source)
    {
        var pad = new FakeGamepad(_game.Ctx.Input);
        _game.Ctx.Scenes.FindAll<Gobble.Engine.UI.Button>().Single(b => b.Name == "PlayButton").Click();
        _game.Ctx.StepFrames(10, 1f / 60f);
        var states = GameLogic.Instance!.States!;
        Assert.True(states.IsStarted);

        // Steering as the pause comes, and held through it.
        HoldSteering(source, pad, held: true);
        _game.Ctx.StepFrames(5, 1f / 60f);
        EventManager.Invoke(MainEnumEvent.Pause);
        _game.Ctx.StepFrames(2, 1f / 60f);
        Assert.True(states.IsPaused);
        // Taken two frames after the pause event, so distance covered before the pause took hold
        // is not counted.
        var paused = Player.Transform.Position;
        // Two seconds of pause with the input renewed each frame, so a player that still listened
        // would move well past the 0.01 allowed.
        for (int frame = 0; frame < 120; frame++)
        {
            HoldSteering(source, pad, held: true);
            _game.Ctx.Step(1f / 60f);
        }
        Assert.True(Vector3.Distance(paused, Player.Transform.Position) < 0.01f, $"{source}: the player walked from {paused} to {Player.Transform.Position} while paused");
        // The frozen world keeps the stride it had; what reaches the movement to steer by is nothing.
        Assert.Equal(Vector2.Zero, Movement.Direction);

        // Resumed as a player does, from the pause popup.
        Assert.IsType<Gobble.UI.PausePopup>(Gobble.UI.GameScreen.Instance!.TopPopup).Resume();
        var resumed = Player.Transform.Position;
        for (int frame = 0; frame < 30; frame++)
        {
            // The pointer has been down since before the pause, so for the stick this call makes
            // no new press. That is what lets the final check tell an old press from a new one.
            HoldSteering(source, pad, held: true);
            _game.Ctx.Step(1f / 60f);
        }
        Assert.False(states.IsPaused);
        // Measured along Z from the place of resuming. Half a second of steering must give more
        // than 1 unit for keys and pad, and less than 0.01 for the stick.
        float walked = Player.Transform.Position.Z - resumed.Z;
        // Keys and pads still held steer again; the finger that was on the stick has to press anew.
        if (source == SteeringSource.Stick) Assert.True(walked < 0.01f, $"the stick steered from a press made before the pause ({walked})");
        else Assert.True(walked > 1f, $"{source} held after resuming did not steer ({walked})");
        Assert.Empty(_game.Log.Errors);
    }

    private static PlayerFreeMovement Movement => PlayerInfo.Instance!.GetPlayerFreeMovement()!;
}
