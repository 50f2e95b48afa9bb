/*
 * Builds animator controllers in code and provides a component that records clip events. Clip,
 * Bind, When and To are small shorthands that Hero puts together into a state machine of three
 * states; Single wraps given states in one layer and names no default state. In Hero each state
 * animates a different property, so the transform shows which one is playing. Each call makes new
 * objects, so a test may change its controller without touching another's.
 */
using Gobble.Engine.Motion.Animation;
using Gobble.Engine.Motion.Curves;

namespace Gobble.Engine.Tests.Motion;

/// <summary>Controllers and clips shared by the animator tests.</summary>
internal static class AnimatorBuilders
{
    public static AnimationClip Clip(string name, float length, bool loop, params AnimationCurveBinding[] curves)
        => new() { Name = name, Length = length, Loop = loop, Curves = curves.ToList() };

    /// <summary>
    /// An empty path and channel are the defaults, so a caller names them only when a binding needs
    /// them.
    /// </summary>
    public static AnimationCurveBinding Bind(AnimatedProperty property, Curve curve, string path = "", string channel = "")
        => new() { Property = property, Curve = curve, Path = path, Channel = channel };

    /// <summary>
    /// The threshold can be left out for the If and IfNot conditions, which Hero uses to test a
    /// bool or trigger.
    /// </summary>
    public static AnimatorCondition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
        => new() { Parameter = parameter, Mode = mode, Threshold = threshold };

    /// <summary>
    /// Sets conditions only; a transition with an exit time, such as the one from Attack to Idle,
    /// is written out in full.
    /// </summary>
    public static AnimatorTransition To(string destination, params AnimatorCondition[] conditions)
        => new() { Destination = destination, Conditions = conditions.ToList() };

    /// <summary>
    /// Idle (loops, moves Y 0→1 over 1 s) ⇄ Run (loops, X 10→20 over 1 s) by "IsRun"; any state → Attack (0.5 s, scale X 5→6,
    /// events "OnHit" at 0.5 with 7 and "OnEnd" at 1) by the trigger "Attack"; Attack → Idle at exit time 1.
    /// </summary>
    public static AnimatorController Hero()
    {
        var attack = Clip("attack", 0.5f, false, Bind(AnimatedProperty.LocalScaleX, Curve.Linear(0, 5, 0.5f, 6)));
        // Event times here run to 1 although the clip lasts 0.5 s, so they are shares of the clip,
        // while curve keys are in seconds: OnHit falls at 0.25 s.
        attack.Events.Add(new AnimationEvent { Time = 0.5f, Function = "OnHit", IntParameter = 7 });
        attack.Events.Add(new AnimationEvent { Time = 1f, Function = "OnEnd" });
        // No transition here uses Level; it is present as an Int parameter whose default, 3,
        // differs from zero. Attack must not transition to itself, so a trigger set during the
        // attack does not restart it through the any-state transition.
        return new AnimatorController
        {
            Name = "Hero",
            Parameters =
            [
                new AnimatorParameter { Name = "IsRun", Type = AnimatorParameterType.Bool },
                new AnimatorParameter { Name = "Attack", Type = AnimatorParameterType.Trigger },
                new AnimatorParameter { Name = "Level", Type = AnimatorParameterType.Int, DefaultInt = 3 },
            ],
            Layers =
            [
                new AnimatorLayer
                {
                    Name = "Base",
                    DefaultState = "Idle",
                    States =
                    [
                        new AnimatorState
                        {
                            // Run comes first in the list although DefaultState names Idle, so an
                            // animator that simply took the first state would start in the wrong
                            // one.
                            Name = "Run",
                            Clip = Clip("run", 1f, true, Bind(AnimatedProperty.LocalPositionX, Curve.Linear(0, 10, 1, 20))),
                            Transitions = [To("Idle", When("IsRun", AnimatorConditionMode.IfNot))],
                        },
                        new AnimatorState
                        {
                            Name = "Idle",
                            Clip = Clip("idle", 1f, true, Bind(AnimatedProperty.LocalPositionY, Curve.Linear(0, 0, 1, 1))),
                            Transitions = [To("Run", When("IsRun", AnimatorConditionMode.If))],
                        },
                        new AnimatorState
                        {
                            Name = "Attack",
                            Clip = attack,
                            Transitions = [new AnimatorTransition { Destination = "Idle", HasExitTime = true, ExitTime = 1f }],
                        },
                    ],
                    AnyStateTransitions = [new AnimatorTransition { Destination = "Attack", CanTransitionToSelf = false, Conditions = [When("Attack", AnimatorConditionMode.If)] }],
                },
            ],
        };
    }

    /// <summary>One layer with the given states (no transitions unless added).</summary>
    public static AnimatorController Single(params AnimatorState[] states) => new()
    {
        Name = "Single",
        Layers = [new AnimatorLayer { Name = "Base", States = states.ToList() }],
    };
}

/// <summary>Receives clip events and records them.</summary>
public sealed class EventProbe : Component
{
    /// <summary>
    /// Entries stand in the order of the calls, so a test can check the sequence as well as the
    /// content.
    /// </summary>
    public List<string> Calls = new();

    /// <summary>
    /// Hero's event refers to this method by the string "OnHit", so renaming it here alone breaks
    /// the link. Its parameter 7 is recorded as "hit 7".
    /// </summary>
    public void OnHit(int power) => Calls.Add("hit " + power);

    public void OnEnd() => Calls.Add("end");

    public void Say(string text) => Calls.Add("say " + text);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, so 1.5 is recorded
    /// as "weigh 1.5".
    /// </summary>
    public void Weigh(float kg) => Calls.Add("weigh " + kg.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Takes the event itself instead of one of its values and records the function name it
    /// carries.
    /// </summary>
    public void Whole(AnimationEvent e) => Calls.Add("whole " + e.Function);

    /// <summary>
    /// Returns a value, unlike the other methods, and adds no entry to the list.
    /// </summary>
    public int Counted() => Calls.Count;

    public void Tick() => Calls.Add("tick");
}
