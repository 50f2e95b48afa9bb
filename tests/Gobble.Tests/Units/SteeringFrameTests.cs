/*
 * Checks SteeringFrame, which turns a stick direction into a ground direction, with ground Z held
 * in the vector's Y. ToGround keeps state: it takes the camera's yaw when a direction is first
 * pressed and reuses it until the stick changes clearly or is let go. StickFor goes the other way,
 * from a wanted ground direction to a stick, and may answer zero to ask for a release. Results
 * depend on the order of calls, so each test starts with a new frame.
 */
using System.Numerics;
using Gobble.Units.Movement;

namespace Gobble.Tests.Units;

public sealed class SteeringFrameTests
{
    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Positive yaw turns from +Z towards +X: at 90 degrees, stick up (0, 1) becomes ground (1, 0).
    /// At 180 degrees, stick right becomes ground left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 1f, 0f)]
    [InlineData(-90f, 0f, 1f, -1f, 0f)]
    [InlineData(180f, 1f, 0f, -1f, 0f)]
    public void UpIsWhereTheCameraLooks(float cameraYaw, float stickX, float stickY, float groundX, float groundZ)
        => Near(new Vector2(groundX, groundZ), new SteeringFrame().ToGround(new Vector2(stickX, stickY), cameraYaw, SteeringMode.Camera));

    [Fact]
    public void FixedSteering_IgnoresTheCamera()
        => Near(new Vector2(0f, 1f), new SteeringFrame().ToGround(new Vector2(0f, 1f), 70f, SteeringMode.Fixed));

    public enum Then { Hold, NudgeWithinKeep, NewDirection, LetGoAndPressAgain }

    [Theory]
    [InlineData(Then.Hold, 0f)]
    [InlineData(Then.NudgeWithinKeep, 0f)]
    [InlineData(Then.NewDirection, 40f)]
    [InlineData(Then.LetGoAndPressAgain, 40f)]
    public void AHeldDirection_KeepsTheHeadingItWasTakenWith_WhileTheCameraTurns(Then then, float frameYaw)
    {
        var frame = new SteeringFrame();
        var up = new Vector2(0f, 1f);
        // Takes yaw 0 for the held direction; the calls below pass 40, so Yaw shows whether the
        // old heading was kept or replaced.
        frame.ToGround(up, 0f, SteeringMode.Camera);
        var stick = then switch
        {
            Then.NudgeWithinKeep => SteeringFrame.Rotate(up, 20f),
            Then.NewDirection => new Vector2(1f, 0f),
            _ => up,
        };
        // A zero stick ends the hold, so pressing the very same direction again is read with the
        // camera's 40 degrees.
        if (then == Then.LetGoAndPressAgain) frame.ToGround(Vector2.Zero, 40f, SteeringMode.Camera);
        var ground = frame.ToGround(stick, 40f, SteeringMode.Camera);
        Near(SteeringFrame.Rotate(stick, frameYaw), ground);
        Assert.Equal(frameYaw, frame.Yaw);
    }

    public static TheoryData<float, float, float> Drives()
    {
        var data = new TheoryData<float, float, float>();
        // Latched at 0 with the stick up, the camera since turned; the ground direction wanted.
        foreach (float camera in new[] { 0f, 15f, 40f, -60f })
            foreach (float wanted in new[] { 0f, 10f, 25f, 35f, 50f, 90f, 180f, -30f })
                data.Add(0f, camera, wanted);
        return data;
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void TheStickForAGroundDirection_IsReadBackAsThatDirection_OrLetsGoForAFrameWhenNoneIs(float latchedYaw, float cameraYaw, float wantedDegrees)
    {
        var frame = new SteeringFrame();
        frame.ToGround(new Vector2(0f, 1f), latchedYaw, SteeringMode.Camera);
        var wanted = SteeringFrame.Rotate(new Vector2(0f, 1f), wantedDegrees);
        // A stick close to the held one is read with the latched yaw, one far from it with the
        // camera's. A wanted direction can fall between the two, where no stick gives it, and the
        // answer is then zero.
        var stick = frame.StickFor(wanted, cameraYaw, SteeringMode.Camera);
        if (stick == Vector2.Zero)
        {
            // Letting go takes the camera's heading: the next frame can do it.
            frame.ToGround(stick, cameraYaw, SteeringMode.Camera);
            stick = frame.StickFor(wanted, cameraYaw, SteeringMode.Camera);
            Assert.NotEqual(Vector2.Zero, stick);
        }
        // Must use the same frame, since the stick was chosen for the heading this frame holds
        // now.
        Near(wanted, frame.ToGround(stick, cameraYaw, SteeringMode.Camera));
    }
}
