/*
 * Checks how stick input becomes the player's velocity and turning. Most tests hand a direction to
 * OnMove and step the game, while the last two go through the keyboard, the stick and the
 * published inputs. Frames are 0.02 s here, not the fixture's default, and the expected speeds and
 * angles are worked out for that length. Velocity is read from the body and the facing from the
 * transform.
 */
using System.Numerics;
using Gobble.Engine.Input;
using Gobble.Engine.Mathematics;

namespace Gobble.Tests.Units;

public sealed class PlayerFreeMovementTests : IDisposable
{
    private readonly PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Heading about the vertical axis in degrees: 0 looks along Z and 90 along X.
    /// </summary>
    private static float Yaw(PlayerParts p) => VectorMath.ToEuler(p.Transform.Rotation).Y;

    [Theory]
    [InlineData(1f, 0f, 0.02f, 5f, 0f)]
    [InlineData(0f, 1f, 0.02f, 0f, 5f)]
    [InlineData(-0.6f, 0.8f, 0.03f, -4.5f, 6f)]
    public void Velocity_Is250TimesTheStep_OnTheGroundPlane(float x, float y, float speed, float vx, float vz)
    {
        var p = _f.BuildPlayer(movementSpeed: speed);
        p.Movement.OnMove(new Vector2(x, y));
        _f.Frame(0.02f);
        // Stick X drives world X and stick Y drives world Z. For the third row, -0.6 * 0.03 * 250
        // = -4.5 and 0.8 * 0.03 * 250 = 6.
        Assert.Equal(vx, p.Body.Velocity.X, 3);
        Assert.Equal(vz, p.Body.Velocity.Z, 3);
        Assert.True(p.Movement.IsMoving);
        // Speed is the step itself, without the factor of 250. The third stick has length 1, so
        // its speed is 0.03.
        Assert.Equal(new Vector2(x, y).Length() * speed, p.Movement.Speed, 5);
    }

    [Theory]
    [InlineData(0.019f, false)]
    [InlineData(0.02f, true)]
    public void StickPushesBelowTheThreshold_LeaveThePlayerStill(float magnitude, bool moves)
    {
        var p = _f.BuildPlayer();
        var speeds = new List<float>();
        p.Movement.SpeedUpdated += speeds.Add;
        // The threshold is inclusive: 0.02 moves the player and 0.019 does not.
        p.Movement.OnMove(new Vector2(magnitude, 0f));
        _f.Frames(3, 0.02f);
        Assert.Equal(moves, p.Movement.IsMoving);
        Assert.Equal(moves, p.Body.Velocity.X > 0f);
        // Reading the last entry needs at least one report, so the speed must be published even
        // while the player stands still.
        Assert.Equal(moves, speeds[^1] > 0f);
    }

    [Fact]
    public void AZeroDirection_StopsHorizontalMotionAtOnce_AndLeavesFallingToPhysics()
    {
        // Starts 20 units up so that the body is still falling when the stick is released. Only
        // the horizontal part may drop to zero.
        var p = _f.BuildPlayer(position: new Vector3(0, 20, 0), gravity: true);
        p.Movement.OnMove(new Vector2(0f, 1f));
        _f.Frames(10, 0.02f);
        Assert.True(p.Body.Velocity.Y < -1f);
        Assert.True(p.Transform.Position.Y < 20f);

        p.Movement.OnMove(Vector2.Zero);
        _f.Frame(0.02f);
        Assert.Equal(0f, p.Body.Velocity.Z, 4);
        Assert.True(p.Body.Velocity.Y < -1f);
        Assert.False(p.Movement.IsMoving);
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(3f, 6f)]
    public void Turning_IsLimitedToRotationSpeedTimes100DegreesPerSecond(float rotationSpeed, float degreesPerStep)
    {
        var p = _f.BuildPlayer(rotationSpeed: rotationSpeed);
        p.Movement.OnMove(new Vector2(1f, 0f));
        for (int step = 1; step <= 5; step++)
        {
            _f.Frame(0.02f);
            // A rotation speed of 1 allows 100 degrees per second, so 0.02 s turns 2 degrees, and
            // a speed of 3 turns 6.
            Assert.Equal(degreesPerStep * step, Yaw(p), 2);
        }
        // The slower case could turn 200 degrees in these frames, yet both must stop at 90 without
        // overshooting.
        _f.Frames(100, 0.02f);
        Assert.Equal(90f, Yaw(p), 2);
    }

    [Fact]
    public void DisabledMovement_StopsTranslationAndTurning_ButKeepsStoringTheStick()
    {
        var p = _f.BuildPlayer();
        p.Movement.OnMove(new Vector2(1f, 0f));
        _f.Frames(3, 0.02f);
        // After three frames the player has turned about 6 of 90 degrees, so a turn that kept
        // running while disabled would show in the yaw.
        float yaw = Yaw(p);
        var position = p.Transform.Position;

        p.Movement.SetMovementEnabled(false);
        // The velocity is cleared by the call itself, with no frame in between.
        Assert.Equal(Vector3.Zero, p.Body.Velocity);
        p.Movement.OnMove(new Vector2(0f, -1f));
        _f.Frames(5, 0.02f);
        Assert.Equal(new Vector2(0f, -1f), p.Movement.Direction);
        Assert.Equal(Vector3.Zero, p.Body.Velocity);
        Assert.Equal(yaw, Yaw(p), 4);
        Assert.Equal(position, p.Transform.Position);

        p.Movement.SetMovementEnabled(true);
        // No new input is sent. The direction stored while movement was disabled takes effect on
        // the first frame.
        _f.Frame(0.02f);
        Assert.True(p.Body.Velocity.Z < 0f);
    }

    [Fact]
    public void SpeedModificator_ScalesTheStep_UntilReset()
    {
        var p = _f.BuildPlayer(movementSpeed: 0.02f);
        p.Movement.OnMove(new Vector2(1f, 0f));
        p.Movement.ApplySpeedModificator(0.5f);
        _f.Frame(0.02f);
        // Half of the normal step: 0.02 * 0.5 * 250 = 2.5. The reset brings back 5 on the next
        // frame.
        Assert.Equal(2.5f, p.Body.Velocity.X, 3);
        p.Movement.ResetSpeedModificator();
        _f.Frame(0.02f);
        Assert.Equal(5f, p.Body.Velocity.X, 3);
    }

    [Fact]
    public void TheKeyboardStick_SteersThePlayer_AndDisablingTheInputsStopsIt()
    {
        var p = _f.BuildPlayer();
        var inputs = _f.BuildInputs(out _);
        _f.Key(Key.D, true);
        _f.Frames(3, 0.02f);
        Assert.Equal(5f, p.Body.Velocity.X, 3);

        inputs.Disable();
        // Disabling the inputs sends a zero direction at once, although D is still held. The body
        // only stops on the following frame.
        Assert.Equal(Vector2.Zero, p.Movement.Direction);
        _f.Frame(0.02f);
        Assert.Equal(0f, p.Body.Velocity.X, 4);
        Assert.False(p.Movement.IsMoving);
    }

    [Fact]
    public void ADisabledMovement_StopsListeningToTheStick()
    {
        var p = _f.BuildPlayer();
        _f.BuildInputs(out _);
        // Switching off the component differs from SetMovementEnabled(false), which goes on
        // storing the stick. Here the direction stays zero while W is held.
        p.Movement.Enabled = false;
        _f.Key(Key.W, true);
        _f.Frames(2, 0.02f);
        Assert.Equal(Vector2.Zero, p.Movement.Direction);
        p.Movement.Enabled = true;
        // W was never released, so one frame after enabling is enough to pick up the held
        // direction without a new key press.
        _f.Frame(0.02f);
        Assert.Equal(new Vector2(0f, 1f), p.Movement.Direction);
    }
}
