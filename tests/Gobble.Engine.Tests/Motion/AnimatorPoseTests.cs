/*
 * Checks what an animator writes to the scene: transforms of children found by path, numeric
 * channels of components, object activation, and the mix of several layers. It also pins down when
 * in a frame the pose is written, what disabling does to the clock, and that a controller read
 * from JSON plays like one built in code. Each test builds its own objects and controller, steps
 * the context and reads the values back, with expected numbers worked out from straight or
 * constant curves.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Gobble.Engine.Motion.Animation;
using Gobble.Engine.Motion.Curves;
using static Gobble.Engine.Tests.Motion.AnimatorBuilders;

namespace Gobble.Engine.Tests.Motion;

public sealed class AnimatorPoseTests : MotionFixture
{
    /// <summary>
    /// Offers two named channels to the animator. A name is turned into an id by FindChannel, with
    /// -1 for a name it does not know; the other two methods treat any id but 3 as red, so they
    /// must be given ids that FindChannel returned.
    /// </summary>
    private sealed class Tint : Component, IAnimationChannelTarget
    {
        public Color Color = Color.White;

        public int FindChannel(string name) => name switch { "color.a" => 3, "color.r" => 0, _ => -1 };

        public float GetChannel(int id) => id == 3 ? Color.A : Color.R;

        /// <summary>
        /// Copies the colour with one part replaced, so driving alpha leaves red, green and blue as
        /// they were.
        /// </summary>
        public void SetChannel(int id, float value) => Color = id == 3 ? Color with { A = value } : Color with { R = value };
    }

    [Fact]
    public void Curves_DriveChildTransformsByPath_ChannelsAndActivation()
    {
        var root = Make("root");
        var arm = Make("Arm", root.Transform);
        var hand = Make("Hand", arm.Transform);
        var tint = hand.AddComponent<Tint>();
        var flag = Make("Flag", root.Transform);
        var a = root.AddComponent<Animator>();
        // The last binding names a child that does not exist; the other curves must still play.
        // The flag's first key has an infinite out tangent, which holds 1 until the key at 0.5 s
        // instead of sloping down to 0.
        a.Controller = Single(new AnimatorState
        {
            Name = "S",
            Clip = Clip("c", 1f, false,
                Bind(AnimatedProperty.LocalRotationY, Curve.Linear(0, 0, 1, 90), "Arm"),
                Bind(AnimatedProperty.LocalPositionZ, Curve.Linear(0, 1, 1, 3), "Arm/Hand"),
                Bind(AnimatedProperty.Channel, Curve.Linear(0, 1, 1, 0), "Arm/Hand", "color.a"),
                Bind(AnimatedProperty.Active, new Curve(new CurveKey(0, 1, 0, float.PositiveInfinity), new CurveKey(0.5f, 0)), "Flag"),
                Bind(AnimatedProperty.LocalScaleX, Curve.Linear(0, 1, 1, 2), "No/Such/Child")),
        });
        arm.Transform.LocalPosition = new Vector3(7, 0, 0);
        // A quarter of the way through, the curves give 90 × 0.25 = 22.5 degrees, 1 + 2 × 0.25 =
        // 1.5 for Z and 1 − 0.25 = 0.75 for alpha.
        Run(0.25f, 0.05f);
        Assert.Equal(22.5f, arm.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(new Vector3(7, 0, 0), arm.Transform.LocalPosition); // unanimated parts of a group stay
        Assert.Equal(1.5f, hand.Transform.LocalPosition.Z, 4);
        Assert.Equal(0.75f, tint.Color.A, 4);
        Assert.Equal(1f, tint.Color.R);
        Assert.True(flag.ActiveSelf);
        // Moves on to 0.75 s, past the step in the activation curve.
        Run(0.5f, 0.05f);
        Assert.False(flag.ActiveSelf);
    }

    [Fact]
    public void SecondLayer_OverridesByItsWeight()
    {
        var go = Make();
        var a = go.AddComponent<Animator>();
        // Neither layer names a default state, so each starts in its only one. On X the top
        // layer's 4 is mixed half and half with the base layer's 2, giving 3; on Y the base layer
        // has no curve.
        a.Controller = new AnimatorController
        {
            Layers =
            [
                new AnimatorLayer { Name = "Base", States = [new AnimatorState { Name = "A", Clip = Clip("a", 1, true, Bind(AnimatedProperty.LocalPositionX, Curve.Constant(0, 1, 2))) }] },
                new AnimatorLayer { Name = "Top", Weight = 0.5f, States = [new AnimatorState { Name = "B", Clip = Clip("b", 1, true, Bind(AnimatedProperty.LocalPositionX, Curve.Constant(0, 1, 4)), Bind(AnimatedProperty.LocalPositionY, Curve.Constant(0, 1, 4))) }] },
            ],
        };
        Ctx.Step(0.1f);
        Assert.Equal(3f, go.Transform.LocalPosition.X, 4);
        Assert.Equal(2f, go.Transform.LocalPosition.Y, 4); // blended with the value the object had
        // At full weight the top layer hides the base layer, so X becomes its plain 4.
        a.SetLayerWeight(1, 1f);
        Ctx.Step(0.1f);
        Assert.Equal(4f, go.Transform.LocalPosition.X, 4);
        Assert.Equal(1, a.GetLayerIndex("Top"));
        Assert.Equal(2, a.LayerCount);
    }

    /// <summary>
    /// Reads the animated object's height at two points of the same frame, which shows on which
    /// side of each hook the pose is written.
    /// </summary>
    private sealed class Watcher : Component
    {
        public Transform? Watched;
        public float InUpdate, InLate;

        protected internal override void OnUpdate() => InUpdate = Watched!.LocalPosition.Y;

        protected internal override void OnLateUpdate() => InLate = Watched!.LocalPosition.Y;
    }

    [Fact]
    public void Animators_RunAfterPerFrameUpdates_AndBeforeAfterUpdateHooks()
    {
        var go = Make();
        var a = go.AddComponent<Animator>();
        a.Controller = AnimatorBuilders.Hero();
        var w = Make("w").AddComponent<Watcher>();
        w.Watched = go.Transform;
        Ctx.Step(0.1f);
        // The update hook still sees the untouched 0, and the late hook already sees the pose for
        // this frame's 0.1 s.
        Assert.Equal(0f, w.InUpdate);
        Assert.Equal(0.1f, w.InLate, 4);
    }

    [Fact]
    public void DisabledAnimator_Freezes_AndResumesWhereItWas()
    {
        var a = Make().AddComponent<Animator>();
        a.Controller = Single(new AnimatorState { Name = "S", Clip = Clip("c", 1f, true) });
        // Plays 0.3 s, sits disabled for 0.5 s and plays 0.1 s more. The gap must not count, so
        // the time ends at 0.4 and not at 0.9.
        Run(0.3f, 0.1f);
        a.Enabled = false;
        Run(0.5f, 0.1f);
        a.Enabled = true;
        Ctx.Step(0.1f);
        Assert.Equal(0.4f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void ControllerJson_WithPublicFields_LoadsAndPlays()
    {
        // Closed has no clip and simply waits for Open. The two keys lie on a straight line, since
        // both tangents equal its slope of 90 degrees per second.
        const string json = """
            {
              "Name": "Door",
              "Parameters": [ { "Name": "Open", "Type": "Bool" } ],
              "Layers": [ {
                "Name": "Base",
                "DefaultState": "Closed",
                "States": [
                  { "Name": "Closed", "Transitions": [ { "Destination": "Opening", "Duration": 0,
                        "Conditions": [ { "Parameter": "Open", "Mode": "If" } ] } ] },
                  { "Name": "Opening", "Clip": { "Name": "open", "Length": 1, "Loop": false,
                        "Curves": [ { "Path": "", "Property": "LocalRotationY",
                           "Curve": { "keys": [ { "time": 0, "value": 0, "inTangent": 90, "outTangent": 90 },
                                                { "time": 1, "value": 90, "inTangent": 90, "outTangent": 90 } ] } } ],
                        "Events": [ { "Time": 1, "Function": "Tick" } ] } }
                ] } ]
            }
            """;
        // Public fields are skipped by the serializer unless asked for, and enum values written as
        // names need the converter. Member names are matched by case, so the lower-case curve
        // names in the text matter.
        var options = new JsonSerializerOptions { IncludeFields = true, Converters = { new JsonStringEnumConverter() } };
        var controller = JsonSerializer.Deserialize<AnimatorController>(json, options)!;
        Assert.Null(controller.FindProblem());
        var go = Make("door");
        var probe = go.AddComponent<EventProbe>();
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        // Set before the first step, so the door leaves Closed at once; 1.2 s then outlasts the
        // one-second clip, which must hold its last angle and fire its end event once.
        a.SetBool("Open", true);
        Run(1.2f, 0.05f);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(["tick"], probe.Calls);
    }
}
