/*
 * Checks the component that flies an object to a target along an arc and reports arrival through a
 * callback. Flight builds an idle mover and its target; a test then calls StartMoveTo and steps
 * frames. The duration is fixed at the start as distance over speed, while the landing point
 * follows the target, so a target that moves is still met on time.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Units;
using Gobble.Units.Movement;

namespace Gobble.Tests.Units;

public sealed class FlightTests : IDisposable
{
    private readonly PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    private (MoveToTransform Mover, Transform Target) Flight(Vector3 from, Vector3 to, float arcHeight = 1f)
    {
        // Filled by the build callback, which has run by the time Build returns.
        MoveToTransform? mover = null;
        _f.F.Build("Food", go =>
        {
            go.Transform.Position = from;
            mover = go.AddComponent<MoveToTransform>();
            mover.MovementType._arcHeight = arcHeight;
        });
        var target = _f.F.Build("Mouth", go => go.Transform.Position = to).Transform;
        return (mover!, target);
    }

    /// <summary>
    /// The last row flies 10 units at speed 5: 2 s, with a peak of 0.25 × 10 = 2.5.
    /// </summary>
    [Theory]
    // distance, speed, arc per unit: the flight takes distance / speed seconds and peaks arc × distance halfway.
    [InlineData(4f, 2f, 1f)]
    [InlineData(4f, 4f, 0.5f)]
    [InlineData(10f, 5f, 0.25f)]
    public void AFlightToAStillTarget_EndsOnItAfterDistanceOverSpeed_PeakingHalfway(float distance, float speed, float arc)
    {
        var (mover, target) = Flight(Vector3.Zero, new Vector3(distance, 0, 0), arc);
        int completions = 0;
        mover.StartMoveTo(target, speed, () => completions++);
        float duration = distance / speed;
        // At 0.05 s a frame, 2 s are 40 frames. Rounding absorbs the float error of the division.
        int frames = (int)MathF.Round(duration / PlayerFixture.Dt);
        float peak = 0f;
        for (int i = 0; i < frames - 1; i++)
        {
            _f.Frame();
            peak = MathF.Max(peak, mover.Transform.Position.Y);
            Assert.Equal(0, completions);
        }
        _f.Frame();
        // A second frame leaves room for summed float time falling just short of the duration; the
        // callback must still have run once.
        _f.Frame();
        Assert.Equal(1, completions);
        Assert.True(mover.IsFinished);
        Assert.Equal(arc * distance, peak, 2);
        Assert.True(Vector3.Distance(target.Position, mover.Transform.Position) < 1e-3f);
        _f.Frames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void AFlightOfZeroDistance_CompletesOnItsFirstFrame()
    {
        var (mover, target) = Flight(Vector3.One, Vector3.One);
        int completions = 0;
        mover.StartMoveTo(target, 3f, () => completions++);
        // With no distance to cover, progress starts at its end value and the first frame
        // completes the flight.
        Assert.Equal(1f, mover.MovementType.Progress);
        _f.Frame();
        Assert.Equal(1, completions);
        Assert.Equal(Vector3.One, mover.Transform.Position);
    }

    [Fact]
    public void ATargetMovingAway_IsCaughtAtProgressOneOnItsCurrentPosition()
    {
        var (mover, target) = Flight(Vector3.Zero, new Vector3(0, 0, 2));
        bool done = false;
        mover.StartMoveTo(target, 4f, () => done = true);
        // 0.5 s of flight: nine frames in, the target runs off.
        _f.Frames(9);
        Assert.False(done);
        // The target jumps from 2 to 9 before the tenth and last frame. The flight does not grow
        // longer; it lands on the new position.
        target.Position = new Vector3(0, 0, 9);
        _f.Frame();
        Assert.True(done);
        Assert.Equal(target.Position, mover.Transform.Position);
    }

    [Fact]
    public void ADestroyedTarget_EndsTheFlightWithoutCompletion_AndTheFoodIsPickableAgain()
    {
        var (mover, target) = Flight(Vector3.Zero, new Vector3(0, 0, 6));
        var body = mover.GameObject.AddComponent<Rigidbody>();
        var collider = mover.GameObject.AddComponent<SphereCollider>();
        var food = mover.GameObject.AddComponent<Food>();
        food.rb = body;
        food.activeColliders.Add(collider);
        // Marks the food as picked before the flight; the checks at the end expect its physics and
        // collider to be back on.
        food.SetIsPicked(true);
        int completions = 0;
        mover.StartMoveTo(target, 3f, () => completions++);
        _f.Frames(3);
        // Three frames into a 40-frame flight, so the end comes from the lost target and not from
        // arrival.
        EngineObject.DestroyImmediate(target.GameObject);
        _f.Frames(3);
        Assert.True(mover.IsFinished);
        Assert.Equal(0, completions);
        Assert.False(food.isPicked);
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void AFlightNeedsAPositiveSpeed()
    {
        var (mover, target) = Flight(Vector3.Zero, Vector3.One);
        Assert.Throws<ArgumentOutOfRangeException>(() => mover.StartMoveTo(target, 0f, null));
        // The refused call starts nothing, and a mover that has not flown yet reads as finished.
        Assert.True(mover.IsFinished);
    }
}
