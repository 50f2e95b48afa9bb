/*
 * Checks the path from virtual cameras to the real one. A virtual camera works out a pose from its
 * target, damping, extensions and noise; the brain picks the live one by priority, blends when the
 * choice changes, and writes the result to the object that holds the Camera. MainCamera and Vcam
 * build those two ends, and the tests step the clock and compare the brain's position with the
 * virtual camera's. The later tests cover which clock drives the movement when the game is paused
 * or runs in fixed steps.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Motion.CameraRig;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Tests.Motion;

public sealed class CameraRigTests : MotionFixture
{
    /// <summary>
    /// The brain shares an object with the Camera, so its own transform is the place where the
    /// final pose is read.
    /// </summary>
    private (CameraBrain Brain, Camera Camera) MainCamera()
    {
        var go = Make("Main Camera");
        var camera = go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>();
        return (brain, camera);
    }

    /// <summary>
    /// The fixed offset of 5 up and 10 back explains most expected positions below. Without a
    /// target the camera stays wherever its own transform is put. Damping defaults to one second
    /// per axis.
    /// </summary>
    private VirtualCamera Vcam(string name, Transform? follow, int priority = 10, Vector3? damping = null)
    {
        var vcam = Make(name).AddComponent<VirtualCamera>();
        vcam.Follow = follow;
        vcam.Priority = priority;
        vcam.FollowOffset = new Vector3(0, 5, -10);
        vcam.Damping = damping ?? new Vector3(1, 1, 1);
        return vcam;
    }

    /// <summary>
    /// A damping time is how long an axis takes to close 99 % of its gap. After t seconds the part
    /// left is 0.01 to the power t / damping, which does not depend on how the time is cut into
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 30)]
    [InlineData(1f / 120)]
    public void Damping_LeavesOnePercentOfAStepAfterItsTime_AtAnyFrameRate(float dt)
    {
        var target = Make("target").Transform;
        var (brain, _) = MainCamera();
        var vcam = Vcam("v", target, damping: new Vector3(0.5f, 0, 2f));
        Ctx.Step(dt); // first update places the camera exactly
        Assert.Equal(new Vector3(0, 5, -10), brain.Transform.Position);
        target.Position = new Vector3(10, 10, 10);
        // Half a second, as 15 frames at 1/30 s or 60 frames at 1/120 s.
        int frames = (int)MathF.Round(0.5f / dt);
        for (int i = 0; i < frames; i++) Ctx.Step(dt);
        var p = vcam.CameraState.RawPosition;
        Assert.Equal(10f - 0.1f, p.X, 2); // 1 % of 10 left after 0.5 s on X
        Assert.Equal(15f, p.Y, 4); // undamped axis follows rigidly
        // A quarter of the 2 s damping time leaves 1 % to the power of a quarter of the 10 m gap on Z.
        Assert.Equal(0f - 10f * MathF.Pow(0.01f, 0.25f), p.Z, 3);
        // Ten more seconds are five damping times even for the slow Z axis, so the camera has all
        // but arrived.
        for (int i = 0; i < frames * 20; i++) Ctx.Step(dt);
        Assert.True(Vector3.Distance(new Vector3(10, 15, 0), brain.Transform.Position) < 0.01f);
    }

    [Fact]
    public void TargetWarp_MovesTheCameraByTheSameJump_WithoutDamping()
    {
        var target = Make("target").Transform;
        var (brain, _) = MainCamera();
        var warped = Vcam("warped", target);
        var plain = Make("plainTarget").Transform;
        // The second camera follows a target that makes the same jump unannounced, to show what
        // damping does without the warp call. Its lower priority keeps it from being live.
        var lagging = Vcam("lagging", plain, priority: 0);
        Run(0.5f);
        target.Position += new Vector3(50, 0, 0);
        plain.Position += new Vector3(50, 0, 0);
        // Shifts the camera within the call, before any step. The target must be moved by the same
        // amount, or the next step would start damping towards the difference.
        warped.OnTargetObjectWarped(target, new Vector3(50, 0, 0));
        Assert.Equal(50f, warped.Transform.Position.X, 3);
        Ctx.Step(0.01f);
        Assert.Equal(new Vector3(50, 5, -10), warped.CameraState.RawPosition);
        Assert.Equal(warped.CameraState.RawPosition, brain.Transform.Position);
        // In 0.01 s, one-second damping closes about 4.5 % of the 50 m gap, a little over 2 m.
        Assert.True(lagging.CameraState.RawPosition.X < 5f);
        // A warp of something the camera does not follow must be ignored.
        warped.OnTargetObjectWarped(Make("stranger").Transform, new Vector3(1, 1, 1));
        Ctx.Step(0.01f);
        Assert.Equal(new Vector3(50, 5, -10), warped.CameraState.RawPosition);
    }

    [Fact]
    public void HighestPriorityEnabledCamera_IsLive_TiesGoToTheOneEnabledLast()
    {
        var (brain, camera) = MainCamera();
        // With no blend time a change of camera is a cut, so one step is enough to see it.
        brain.DefaultBlendTime = 0f;
        var low = Vcam("low", null, priority: 1);
        var high = Vcam("high", null, priority: 5);
        high.FieldOfView = 40f;
        var tie = Vcam("tie", null, priority: 5);
        Ctx.Step(0.01f);
        Assert.Same(tie, brain.ActiveVirtualCamera);
        // Switching it off and on makes it the one enabled last, which turns the tie with the
        // other priority 5 camera around.
        high.Enabled = false;
        high.Enabled = true;
        Ctx.Step(0.01f);
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.Equal(40f, camera.FieldOfView);
        // Taking out one rival by its object and the other by its component shows that both ways
        // remove a camera from the choice.
        high.GameObject.SetActive(false);
        tie.Enabled = false;
        Ctx.Step(0.01f);
        Assert.Same(low, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Brain_BlendsToANewLiveCamera_OverTheDefaultTime_WithEaseInOut()
    {
        var (brain, camera) = MainCamera();
        brain.DefaultBlendTime = 1f;
        var a = Vcam("a", null, priority: 10);
        a.Transform.Position = new Vector3(0, 0, 0);
        a.FieldOfView = 60f;
        var b = Vcam("b", null, priority: 0);
        b.Transform.Position = new Vector3(10, 0, 0);
        b.FieldOfView = 30f;
        Ctx.Step(0.01f);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
        b.Priority = 20;
        var changes = new List<string>();
        // Subscribed after the first step, so the start of camera a is not recorded and there is a
        // previous camera to name.
        brain.ActiveCameraChanged += (now, before) => changes.Add(before!.Name + "->" + now!.Name);
        Run(0.5f, 0.01f);
        Assert.True(brain.IsBlending);
        // Half way through, the ease gives one half, so X is near 5 and the field of view near 45,
        // midway between 60 and 30.
        float expected = 10f * Easing.Evaluate(Ease.InOutSine, 0.5f);
        Assert.Equal(expected, brain.Transform.Position.X, 2);
        Assert.Equal(45f, camera.FieldOfView, 1);
        Run(0.6f, 0.01f);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), brain.Transform.Position);
        Assert.Equal(["a->b"], changes);
    }

    [Fact]
    public void SwitchingBackDuringABlend_StartsFromWhereTheCameraIs()
    {
        var (brain, _) = MainCamera();
        brain.DefaultBlendTime = 1f;
        var a = Vcam("a", null, priority: 10);
        var b = Vcam("b", null, priority: 0);
        b.Transform.Position = new Vector3(10, 0, 0);
        Ctx.Step(0.01f);
        b.Priority = 20;
        Run(0.5f);
        float mid = brain.Transform.Position.X;
        b.Priority = 0;
        // The step is tiny so that the new blend has hardly begun; any visible difference from mid
        // would be a jump.
        Ctx.Step(0.0001f);
        Assert.Equal(mid, brain.Transform.Position.X, 2); // no jump back to a
        Run(1.1f);
        Assert.Equal(0f, brain.Transform.Position.X, 3);
    }

    [Fact]
    public void Noise_AtZeroGainLeavesTheCameraStill_AtGainShakesItWithinItsAmplitude_TheSameWayEveryRun()
    {
        var (brain, _) = MainCamera();
        var vcam = Vcam("v", null);
        var noise = vcam.GameObject.AddComponent<VirtualCameraNoise>();
        noise.AmplitudeGain = 0f;
        noise.PositionAmplitude = new Vector3(0.5f, 0.5f, 0);
        noise.RotationAmplitude = Vector3.Zero;
        Run(0.5f);
        Assert.Equal(vcam.Transform.Position, brain.Transform.Position);
        // The offset is bounded by amplitude times gain, 0.5 × 2 = 1 on X and Y, while Z has no
        // amplitude and must stay exactly 0.
        noise.AmplitudeGain = 2f;
        var offsets = new List<Vector3>();
        for (int i = 0; i < 100; i++)
        {
            Ctx.Step(0.02f);
            offsets.Add(brain.Transform.Position - vcam.Transform.Position);
        }
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 1.0001f && MathF.Abs(o.Y) <= 1.0001f && o.Z == 0f));
        // The bound alone would also hold for a camera that never moves.
        Assert.True(offsets.Max(o => o.X) - offsets.Min(o => o.X) > 0.2f);
        Assert.Equal(vcam.Transform.Position, vcam.CameraState.RawPosition); // noise never drifts the raw pose

        // Replays the run in a fresh context with the same step lengths; the offsets must then
        // agree exactly, not roughly.
        using var again = new EngineContext(new EngineOptions { InMemoryPrefs = true, Seed = 99 });
        var go = new GameObject(again, "v");
        var v2 = go.AddComponent<VirtualCamera>();
        var n2 = go.AddComponent<VirtualCameraNoise>();
        n2.PositionAmplitude = noise.PositionAmplitude;
        n2.RotationAmplitude = Vector3.Zero;
        // The gain is 2 from the start here, whereas the first run spent its first half second at
        // 0. The sequences can match only because the noise clock runs on at zero gain.
        n2.AmplitudeGain = 2f;
        var brain2 = new GameObject(again, "cam").AddComponent<CameraBrain>();
        for (int i = 0; i < 50; i++) again.Step(0.01f); // the same frames as above
        var replay = new List<Vector3>();
        for (int i = 0; i < 100; i++)
        {
            again.Step(0.02f);
            replay.Add(brain2.Transform.Position - v2.Transform.Position);
        }
        Assert.Equal(offsets, replay);
    }

    [Fact]
    public void NoiseFrequencyGainZero_FreezesTheShake()
    {
        var (brain, _) = MainCamera();
        var vcam = Vcam("v", null);
        var noise = vcam.GameObject.AddComponent<VirtualCameraNoise>();
        Run(0.3f);
        noise.FrequencyGain = 0f;
        // One step lets the new gain take effect before the pose is sampled. The shake must then
        // hold its current angle, not fall back to the rest pose.
        Ctx.Step(0.02f);
        var frozen = brain.Transform.Rotation;
        Run(0.3f);
        Assert.Equal(frozen, brain.Transform.Rotation);
    }

    [Theory]
    [InlineData(false, BrainUpdateMethod.LateUpdate)]
    [InlineData(true, BrainUpdateMethod.LateUpdate)]
    [InlineData(true, BrainUpdateMethod.FixedStep)]
    public void APausedGame_HoldsTheShake_UnlessTheNoiseRunsOnRealTime(bool realTime, BrainUpdateMethod update)
    {
        var (brain, _) = MainCamera();
        brain.UpdateMethod = update;
        var vcam = Vcam("v", null);
        var noise = vcam.GameObject.AddComponent<VirtualCameraNoise>();
        noise.IgnoreTimeScale = realTime;
        noise.Frequency = 9f;
        Run(0.3f);
        var pause = new object();
        Ctx.Time.Pause(pause);
        // Counts distinct rotations over the paused frames: 30 if every frame moved the camera, 1
        // if it held still.
        var seen = new HashSet<Quaternion>();
        for (int i = 0; i < 30; i++)
        {
            Ctx.Step(0.01f);
            seen.Add(brain.Transform.Rotation);
        }
        // A fixed-step brain has no steps to place the camera by while the game is paused.
        bool shakes = realTime && update == BrainUpdateMethod.LateUpdate;
        Assert.Equal(shakes ? 30 : 1, seen.Count);
    }

    [Fact]
    public void AStillCamera_UnderATurnedParent_StaysExactlyWhereItIs()
    {
        var (brain, _) = MainCamera();
        var rig = Make("rig").Transform;
        rig.Position = new Vector3(0.3f, 13f, -10f);
        // Under a turned parent, converting a position to world space and back rounds a little. If
        // the camera rewrote its own unchanged position each frame, the error would build up.
        rig.Rotation = VectorMath.Euler(52.4f, 17f, 0f);
        var vcam = Vcam("v", null);
        vcam.Transform.SetParent(rig, false);
        vcam.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 2.7f);
        Ctx.Step(0.01f);
        // Taken after the first step, so the long run is compared with what the cameras themselves
        // settled on. Equality is exact, so the smallest drift fails.
        var local = vcam.Transform.LocalPosition;
        var placed = brain.Transform.Position;
        Run(30f);
        Assert.Equal(local, vcam.Transform.LocalPosition);
        Assert.Equal(placed, brain.Transform.Position);
    }

    /// <summary>
    /// Overrides the height after the follow step has placed the camera and before it is aimed, so
    /// the aim is worked out from the pinned height.
    /// </summary>
    private sealed class LockY : VirtualCameraExtension
    {
        public float YPosition = 10f;

        public override void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraRigState state, float deltaTime)
        {
            if (stage == CameraStage.Body) state.RawPosition.Y = YPosition;
        }
    }

    [Fact]
    public void BodyStageExtension_CanPinTheHeight_AndLookAtAimsAtTheTarget()
    {
        var target = Make("target").Transform;
        target.Position = new Vector3(0, 0, 20);
        var (brain, _) = MainCamera();
        var vcam = Vcam("v", target, damping: Vector3.Zero);
        vcam.LookAt = target;
        var ext = vcam.GameObject.AddComponent<LockY>();
        Ctx.Step(0.01f);
        // Following alone gives (0, 5, 10), and the extension lifts Y to 10. From there the target
        // at (0, 0, 20) lies along (0, -10, 10).
        Assert.Equal(new Vector3(0, 10, 10), brain.Transform.Position);
        Assert.True(VectorMath.Angle(brain.Transform.Forward, Vector3.Normalize(new Vector3(0, -10, 10))) < 0.01f);
        ext.Enabled = false;
        Ctx.Step(0.01f);
        Assert.Equal(new Vector3(0, 5, 10), brain.Transform.Position);
    }

    [Fact]
    public void FixedStepBrain_MovesTheCameraOnlyInFixedSteps()
    {
        var target = Make("target").Transform;
        var (brain, _) = MainCamera();
        brain.UpdateMethod = BrainUpdateMethod.FixedStep;
        Vcam("v", target, damping: Vector3.Zero);
        Ctx.Time.FixedDeltaTime = 0.02f;
        // Leaves 0.01 s over after one 0.02 s step. The next frame brings that to 0.015 s, still
        // too little, and the one after to 0.025 s, enough for one more step.
        Ctx.Step(0.03f); // one fixed step
        target.Position = new Vector3(3, 0, 0);
        Ctx.Step(0.005f); // no fixed step this frame
        Assert.Equal(0f, brain.Transform.Position.X);
        Ctx.Step(0.01f); // completes a fixed step
        // Without damping a single fixed step carries the camera all the way to the target.
        Assert.Equal(3f, brain.Transform.Position.X);
    }

    [Fact]
    public void PausedGame_HoldsTheCamera_UnlessTheBrainIgnoresTimeScale()
    {
        var target = Make("target").Transform;
        var (brain, _) = MainCamera();
        Vcam("v", target);
        Ctx.Step(0.01f);
        target.Position = new Vector3(10, 0, 0);
        Ctx.Time.TimeScale = 0f;
        Run(0.5f);
        Assert.Equal(0f, brain.Transform.Position.X);
        brain.IgnoreTimeScale = true;
        // Half of the one-second damping time leaves a tenth of the 10 m gap, so about 9 is
        // expected.
        Run(0.5f);
        Assert.True(brain.Transform.Position.X > 8.5f);
    }
}
