/*
 * Checks how an animator moves between states: by parameters and triggers, by exit times, and by
 * direct Play and CrossFade calls. Most tests take the shared Hero controller through the local
 * Hero helper, while those that need exact clip lengths or conditions build a small controller of
 * their own. Setting a parameter or asking for a cross-fade merely records the wish, which the
 * next step acts on; Play changes the state inside the call. Bad names and broken controllers are
 * checked through the messages that reach the fixture's log.
 */
using Gobble.Engine.Motion.Animation;
using static Gobble.Engine.Tests.Motion.AnimatorBuilders;

namespace Gobble.Engine.Tests.Motion;

public sealed class AnimatorStateMachineTests : MotionFixture
{
    /// <summary>
    /// The probe gives the events in Hero's clips a receiver on the same object.
    /// </summary>
    private Animator Hero(out GameObject go)
    {
        go = Make("hero");
        var a = go.AddComponent<Animator>();
        a.Controller = AnimatorBuilders.Hero();
        go.AddComponent<EventProbe>();
        return a;
    }

    [Fact]
    public void StartsInTheDefaultState_WithDefaultParameters()
    {
        var a = Hero(out _);
        // No step has run yet: the default state can be read as soon as the controller is set. A
        // name matches either bare or with its layer in front.
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Base.Idle"));
        Assert.False(a.GetCurrentStateInfo(0).IsName("Run"));
        Assert.Equal(3, a.GetInteger("Level"));
        Assert.True(a.HasState(0, "Attack"));
        Assert.False(a.HasState(0, "Jump"));
    }

    [Fact]
    public void BoolParameter_MovesBetweenStates_OnTheNextUpdate()
    {
        var a = Hero(out _);
        Ctx.Step(0.1f);
        a.SetBool("IsRun", true);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        // A layer that is still fading reports its old state as current, so seeing Run here means
        // the whole transition was completed within this step.
        Ctx.Step(0.1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Run"));
        a.SetBool("IsRun", false);
        Ctx.Step(0.1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Trigger_IsConsumedByTheTransition_AndExitTimeLeavesTheClipAtItsEnd()
    {
        var a = Hero(out _);
        a.SetTrigger("Attack");
        Ctx.Step(0.1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Attack"));
        Assert.False(a.GetBool("Attack"));
        // The step that entered Attack added nothing to its time, so these four steps alone count:
        // 0.4 s of a 0.5 s clip is 0.8.
        Run(0.4f, 0.1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Attack"));
        Assert.Equal(0.8f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
        // Reaches 0.6 s, past the clip's end, where the exit-time transition leads back to Idle
        // without any parameter being set.
        Run(0.2f, 0.1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void AnyStateTransition_DoesNotRestartItsOwnState_WhenToldNotTo()
    {
        var a = Hero(out _);
        a.SetTrigger("Attack");
        Ctx.Step(0.1f);
        Ctx.Step(0.1f);
        float before = a.GetCurrentStateInfo(0).NormalizedTime;
        // Attack is already playing, so the transition from any state may not take this trigger; a
        // restart would show as a time that fell back.
        a.SetTrigger("Attack");
        Ctx.Step(0.1f);
        Assert.True(a.GetCurrentStateInfo(0).NormalizedTime > before);
        Assert.True(a.GetBool("Attack")); // still waiting for a state that may take it
    }

    [Fact]
    public void Play_TakesEffectInsideTheCall_WithItsPose()
    {
        var a = Hero(out var go);
        Ctx.Step(0.1f);
        // No step follows before the checks, so both the state and the scale must have been
        // written by the call itself.
        a.Play("Attack", 0, 0f);
        var info = a.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Attack"));
        Assert.Equal(0f, info.NormalizedTime);
        Assert.Equal(0.5f, info.Length);
        Assert.False(info.Loop);
        Assert.Equal(5f, go.Transform.LocalScale.X, 4);
        // With -1 for the layer the state is still found, and starting half way through gives the
        // pose of that point, 5.5 instead of 5.
        a.Play("Attack", -1, 0.5f);
        Assert.Equal(5.5f, go.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Calls Play during the update hook and reads the state back in the same hook, before the
    /// animators of that frame run. It does so every frame, which would restart Attack each time,
    /// so the test takes a single step.
    /// </summary>
    private sealed class PlaysInUpdate : Component
    {
        public Animator? Target;
        public string Seen = "";

        protected internal override void OnUpdate()
        {
            Target!.Play("Attack");
            Seen = Target.GetCurrentStateInfo(0).Name;
        }
    }

    [Fact]
    public void Play_FromAPerFrameUpdate_IsReadableAtOnce_AndAdvancesInTheSameFrame()
    {
        var a = Hero(out _);
        var caller = Make("caller").AddComponent<PlaysInUpdate>();
        caller.Target = a;
        Ctx.Step(0.1f);
        Assert.Equal("Attack", caller.Seen);
        Assert.Equal(0.2f, a.GetCurrentStateInfo(0).NormalizedTime, 4); // 0.1 s of a 0.5 s clip
    }

    [Fact]
    public void NormalizedTime_KeepsGrowingPastOne_ForLoopingAndFinishedClips()
    {
        var go = Make();
        var a = go.AddComponent<Animator>();
        // Both clips last 0.5 s, so 1 s of the finished clip reads 2 and 1.25 s of the looping one
        // reads 2.5. The time is neither clamped at the end nor wrapped at each pass.
        a.Controller = Single(
            new AnimatorState { Name = "Once", Clip = Clip("once", 0.5f, false) },
            new AnimatorState { Name = "Loop", Clip = Clip("loop", 0.5f, true) });
        Run(1f, 0.1f);
        Assert.Equal(2f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
        a.Play("Loop");
        Run(1.25f, 0.05f);
        Assert.Equal(2.5f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.True(a.GetCurrentStateInfo(0).Loop);
    }

    [Fact]
    public void UnknownStatesAndParameters_WarnAndChangeNothing()
    {
        var a = Hero(out _);
        // Play and CrossFade each warn about the unknown state, which makes two messages, while
        // the repeated use of one missing parameter makes a single one.
        a.Play("Jump");
        a.CrossFade("Jump", 0.2f);
        a.SetBool("Missing", true);
        a.SetBool("Missing", true);
        // The mismatched write must be refused and not converted: 2 would otherwise read as true
        // and start the run.
        a.SetFloat("IsRun", 2f); // wrong type
        Ctx.Step(0.1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(2, LogSink.Warnings.Count(w => w.Message.Contains("'Jump'")));
        Assert.Single(LogSink.Warnings, w => w.Message.Contains("'Missing'"));
        Assert.Single(LogSink.Warnings, w => w.Message.Contains("is a Bool, not a Float"));
        Assert.False(a.GetBool("IsRun"));
    }

    [Fact]
    public void CrossFade_IsQueued_KeepsTheSourceAsCurrentWhileFading_ThenSwitches()
    {
        var a = Hero(out var go);
        a.CrossFade("Run", 0.2f);
        // The request is still waiting here; the fade begins with the next step.
        Assert.False(a.IsInTransition(0));
        Ctx.Step(0.1f);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.True(a.GetNextStateInfo(0).IsName("Run"));
        // Half way: Run's X (10 + 10 × 0.1) blended with the rest value 0.
        Assert.Equal(5.5f, go.Transform.LocalPosition.X, 3);
        // The second step completes the 0.2 s fade, so Run is now at full weight and 0.2 s in: 10
        // + 10 × 0.2 = 12.
        Ctx.Step(0.1f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Run"));
        Assert.Equal(12f, go.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Each row gives the parameter's type, the mode, the threshold, the value set and whether the
    /// transition is taken. Rows with value equal to threshold show that Greater and Less are
    /// strict. For Bool rows a value of 1 stands for true, and the threshold plays no part.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool> Conditions() => new()
    {
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Less, 2f, 2f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void ConditionModes_CompareTheParameterWithTheThreshold(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var a = Make().AddComponent<Animator>();
        a.Controller = Single(
            new AnimatorState { Name = "A", Transitions = [To("B", When("p", mode, threshold))] },
            new AnimatorState { Name = "B" });
        // Has to come before the value is set, since setting an undeclared parameter changes
        // nothing and only warns.
        a.Controller.Parameters.Add(new AnimatorParameter { Name = "p", Type = type });
        // The table carries every value as a float, so it is converted here to what the
        // parameter's type takes.
        switch (type)
        {
            case AnimatorParameterType.Float: a.SetFloat("p", value); break;
            case AnimatorParameterType.Int: a.SetInteger("p", (int)value); break;
            default: a.SetBool("p", value > 0); break;
        }
        Ctx.Step(0.1f);
        Assert.Equal(moves ? "B" : "A", a.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void ExitTimeBelowOne_OnALoopingState_FiresOnTheFirstPassThatReachesIt_WhenConditionsHold()
    {
        var a = Make().AddComponent<Animator>();
        // The exit point lies at 0.5 s of a one-second loop and comes round again at 1.5 s, 2.5 s
        // and so on.
        a.Controller = Single(
            new AnimatorState
            {
                Name = "Loop",
                Clip = Clip("loop", 1f, true),
                Transitions = [new AnimatorTransition { Destination = "Next", HasExitTime = true, ExitTime = 0.5f, Conditions = [When("go", AnimatorConditionMode.If)] }],
            },
            new AnimatorState { Name = "Next" });
        a.Controller.Parameters.Add(new AnimatorParameter { Name = "go", Type = AnimatorParameterType.Bool });
        Run(0.3f, 0.1f);
        a.SetBool("go", true);
        Run(0.1f, 0.1f);
        Assert.Equal("Loop", a.GetCurrentStateInfo(0).Name); // 0.4: not yet at the exit point
        Run(0.3f, 0.1f);
        Assert.Equal("Next", a.GetCurrentStateInfo(0).Name); // crossed 0.5 with the condition holding
        // Starts the loop again from 0 for the second half of the test.
        a.Play("Loop");
        a.SetBool("go", false);
        // Passes 0.5 s while the condition is false. Setting it true afterwards must not make up
        // for the missed point, so the state holds up to 1.0 s.
        Run(0.7f, 0.1f);
        a.SetBool("go", true);
        Run(0.3f, 0.1f);
        Assert.Equal("Loop", a.GetCurrentStateInfo(0).Name); // the point passed while the condition was false
        // Runs from 1.0 s to 1.6 s, over the exit point at 1.5 s, this time with the condition
        // true.
        Run(0.6f, 0.1f);
        Assert.Equal("Next", a.GetCurrentStateInfo(0).Name); // the next pass takes it
    }

    [Fact]
    public void Speed_AndUnscaledTime_DriveTheClock()
    {
        var fast = Make("fast").AddComponent<Animator>();
        fast.Controller = Single(new AnimatorState { Name = "S", Clip = Clip("c", 1f, true) });
        fast.Speed = 2f;
        var paused = Make("paused").AddComponent<Animator>();
        // Both animators use one controller object, yet each keeps its own time.
        paused.Controller = fast.Controller;
        paused.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // At double speed 0.5 s fills the one-second clip, while the unscaled animator is half
        // way.
        Run(0.5f, 0.1f);
        Assert.Equal(1f, fast.GetCurrentStateInfo(0).NormalizedTime, 3);
        // With time stopped, the fast animator stays at 1 and the unscaled one gains its second
        // half, so both end at the same number by different routes.
        Ctx.Time.TimeScale = 0f;
        Run(0.5f, 0.1f);
        Assert.Equal(1f, fast.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(1f, paused.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void BrokenController_IsRejectedWithAnErrorNamingTheField()
    {
        var a = Make("boss").AddComponent<Animator>();
        var c = AnimatorBuilders.Hero();
        // Adds a transition to a state that does not exist. The message must give its place in the
        // controller, hence the indices in the expected text.
        c.Layers[0].States[1].Transitions.Add(To("Nowhere"));
        a.Controller = c;
        Ctx.Step(0.1f);
        var error = Assert.Single(LogSink.Errors);
        Assert.Contains("'boss'", error.Message);
        Assert.Contains("States[1] 'Idle' Transitions[1]: Destination 'Nowhere'", error.Message);
        // The rejected controller enters no state at all, not even its valid default.
        Assert.Equal("", a.GetCurrentStateInfo(0).Name);
        // Validate reports the same kind of problem by throwing, with the source name it was given
        // at the front of the message.
        var ex = Assert.Throws<InvalidDataException>(() => c.Validate("Animators/Boss.json"));
        Assert.StartsWith("Animators/Boss.json: animator controller 'Hero'", ex.Message);
    }
}
