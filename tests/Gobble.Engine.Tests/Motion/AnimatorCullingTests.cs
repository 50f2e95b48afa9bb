/*
 * Checks two ways an animator saves work: posing less while no camera sees it, and not rewriting a
 * pose that has not changed. The culling test builds two animators from one controller at the same
 * spot, one that poses every frame and one that may skip, feeds both the same parameters and
 * compares them after each step. State, time and events must match throughout, while the
 * transforms may differ for a while. The second test needs no camera and watches a child's
 * transform version instead.
 */
using System.Numerics;
using Gobble.Engine.Motion.Animation;
using Gobble.Engine.Motion.Curves;
using Gobble.Engine.Rendering;
using static Gobble.Engine.Tests.Motion.AnimatorBuilders;

namespace Gobble.Engine.Tests.Motion;

public sealed class AnimatorCullingTests : MotionFixture
{
    private const float Dt = 0.05f;

    /// <summary>Idle (Y 0→1, events "Tick") ⇄ Run (X 10→20) by "IsRun" with 0.2 s fades; both states animate X and Y.</summary>
    private static AnimatorController Bob()
    {
        // The flat X curve here and the flat Y curve in Run are needed: with both states writing
        // both axes, each pose fully replaces the last, so skipped poses leave nothing behind. If
        // Idle left X alone, its pose would depend on what Run last wrote.
        var idle = Clip("idle", 1f, true, Bind(AnimatedProperty.LocalPositionY, Curve.Linear(0, 0, 1, 1)), Bind(AnimatedProperty.LocalPositionX, Curve.Linear(0, 0, 1, 0)));
        idle.Events.Add(new AnimationEvent { Time = 0.5f, Function = "Tick" });
        var run = Clip("run", 1f, true, Bind(AnimatedProperty.LocalPositionX, Curve.Linear(0, 10, 1, 20)), Bind(AnimatedProperty.LocalPositionY, Curve.Linear(0, 0, 1, 0)));
        return new AnimatorController
        {
            Name = "Bob",
            Parameters = [new AnimatorParameter { Name = "IsRun", Type = AnimatorParameterType.Bool }, new AnimatorParameter { Name = "Attack", Type = AnimatorParameterType.Trigger }],
            Layers =
            [
                new AnimatorLayer
                {
                    Name = "Base",
                    DefaultState = "Idle",
                    States =
                    [
                        new AnimatorState { Name = "Idle", Clip = idle, Transitions = [new AnimatorTransition { Destination = "Run", Duration = 0.2f, Conditions = [When("IsRun", AnimatorConditionMode.If)] }] },
                        new AnimatorState { Name = "Run", Clip = run, Transitions = [new AnimatorTransition { Destination = "Idle", Duration = 0.2f, Conditions = [When("IsRun", AnimatorConditionMode.IfNot)] }] },
                    ],
                },
            ],
        };
    }

    /// <summary>
    /// Both animators of a test receive the same controller object, so anything that differs
    /// between them comes from the culling mode. The probe sits on the animator's own object
    /// because that is where clip events are delivered.
    /// </summary>
    private (Animator Animator, EventProbe Probe) Place(string name, Vector3 at, AnimatorCullingMode mode, AnimatorController controller)
    {
        // The clip moves the object itself, so it stands under a holder that places it.
        var holder = Make(name + " holder");
        holder.Transform.Position = at;
        var go = Make(name, holder.Transform);
        var probe = go.AddComponent<EventProbe>();
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        a.CullingMode = mode;
        return (a, probe);
    }

    /// <summary>
    /// The points cover straight ahead, behind, far to the side and 200 units ahead, which also
    /// counts as unseen. The last row repeats the distant point with a controller whose poses may
    /// not be skipped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 30f, true, false)]
    [InlineData(0f, 0f, -30f, false, false)]
    [InlineData(-60f, 0f, 5f, false, false)]
    [InlineData(0f, 0f, 200f, false, false)]
    [InlineData(0f, 0f, 200f, false, true)]
    public void AnUnseenAnimator_PosesLess_ButItsStatesAndEventsKeepTime(float x, float y, float z, bool inView, bool blendsWithWhatWasThere)
    {
        Make("Camera").AddComponent<Camera>();
        var at = new Vector3(x, y, z);
        // Hero's states animate different things, so each pose builds on the last: it must pose every frame.
        var controller = blendsWithWhatWasThere ? AnimatorBuilders.Hero() : Bob();
        bool mayLag = !inView && !blendsWithWhatWasThere;
        var (reference, referenceProbe) = Place("Reference", at, AnimatorCullingMode.AlwaysAnimate, controller);
        var (culled, culledProbe) = Place("Culled", at, AnimatorCullingMode.ReduceWhenUnseen, controller);
        int lagging = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            // Bob declares the Attack trigger but has no transition that reads it, so the same
            // script of inputs can drive both controllers; with Hero the trigger really changes
            // the state.
            if (frame == 5 || frame == 30)
            {
                reference.SetTrigger("Attack");
                culled.SetTrigger("Attack");
            }
            if (frame == 12)
            {
                reference.SetBool("IsRun", true);
                culled.SetBool("IsRun", true);
            }
            Ctx.Step(Dt);
            var want = reference.GetCurrentStateInfo(0);
            var got = culled.GetCurrentStateInfo(0);
            Assert.Equal(want.Name, got.Name);
            Assert.Equal(want.NormalizedTime, got.NormalizedTime);
            Assert.Equal(referenceProbe.Calls, culledProbe.Calls);
            // Exact comparison works because both animators run the same arithmetic on the same
            // steps, so a difference means a pose was skipped.
            if (reference.Transform.LocalScale != culled.Transform.LocalScale || reference.Transform.LocalPosition != culled.Transform.LocalPosition) lagging++;
        }
        // Without this, two probes that never received anything would also compare equal.
        Assert.NotEmpty(referenceProbe.Calls);
        // At least one differing frame proves that poses are skipped, and at most 59 of 60 proves
        // that the culled animator still matched at least once.
        if (mayLag) Assert.InRange(lagging, 1, 59);
        else Assert.Equal(0, lagging);

        // Brought into view, it poses at once.
        culled.Transform.Parent!.Position = reference.Transform.Parent!.Position = new Vector3(0, 0, 30);
        Ctx.Step(Dt);
        Assert.Equal(reference.Transform.LocalPosition, culled.Transform.LocalPosition);
        Assert.Equal(reference.Transform.LocalScale, culled.Transform.LocalScale);
    }

    [Fact]
    public void AnUnchangedPose_IsNotWrittenAgain_UntilSomethingElseMovesTheTransform()
    {
        var root = Make("Root");
        var arm = Make("Arm", root.Transform);
        var a = root.AddComponent<Animator>();
        // The curve runs from 2 to 2, so time advances each frame while the resulting pose stays
        // the same.
        a.Controller = Single(new AnimatorState
        {
            Name = "Hold",
            Clip = Clip("hold", 1f, true, Bind(AnimatedProperty.LocalPositionX, Curve.Linear(0, 2, 1, 2), "Arm")),
        });
        Ctx.Step(Dt);
        Assert.Equal(2f, arm.Transform.LocalPosition.X);
        // Taken after the first step, which has to write the pose once; the ten steps that follow
        // may not raise it.
        int version = arm.Transform.Version;
        for (int i = 0; i < 10; i++) Ctx.Step(Dt);
        Assert.Equal(version, arm.Transform.Version);

        // Moves both an animated and an unanimated axis. The next step has to notice the foreign
        // write and put X back to 2, while Y keeps the 1 given here because no curve drives it.
        arm.Transform.LocalPosition = new Vector3(7, 1, 0);
        Ctx.Step(Dt);
        Assert.Equal(new Vector3(2, 1, 0), arm.Transform.LocalPosition);
    }
}
