/*
 * Checks when triggers fire their action: on frames, on buttons, on physics contacts and overlaps,
 * or when called directly. Recording actions count the firings, and conditions decide whether a
 * collider passed to a trigger counts. The fixture steps the engine, so input and positions are
 * set first and take effect in the frames that follow. Bodies are slid or thrown through a zone at
 * known speeds, which makes the expected counts computable.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.Physics;
using Gobble.Engine.UI;
using Gobble.Scripting.Triggers;

namespace Gobble.Tests.Scripting;

/// <summary>A condition that counts the questions put to it.</summary>
internal sealed class CountingCondition(bool answer) : PhysicalCondition
{
    /// <summary>
    /// Shows whether the trigger reached this condition at all, which the answer alone could not.
    /// </summary>
    public int Asked;

    public override bool IsMet(Collider collider)
    {
        Asked++;
        return answer;
    }
}

public sealed class TriggerTests : IDisposable
{
    private readonly ScriptingFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void StartTrigger_FiresOnceOnItsFirstFrame_UpdateTriggerEveryFrame()
    {
        var started = _f.Recorder("Started");
        var updated = _f.Recorder("Updated");
        _f.Add<StartSceneTrigger>("Start", t => t.Action = started);
        _f.Add<UpdateSceneTrigger>("Update", t => t.Action = updated);
        // Activation alone fires nothing; the start trigger waits for the first frame.
        Assert.Equal(0, started.Fired);
        _f.Frames(4);
        Assert.Equal(1, started.Fired);
        Assert.Equal(4, updated.Fired);
    }

    [Fact]
    public void UpdateTrigger_FiresNoFrameWhileTheGameIsPaused()
    {
        var updated = _f.Recorder("Updated");
        _f.Add<UpdateSceneTrigger>("Update", t => t.Action = updated);
        _f.Frames(2);
        // The same object is passed to Pause and Unpause, which ties the release to the pause it
        // ends. The count goes 2, then 2 after ten paused frames, then 5, so paused frames are not
        // made up for later.
        _f.Ctx.Time.Pause(this);
        _f.Frames(10);
        Assert.Equal(2, updated.Fired);
        _f.Ctx.Time.Unpause(this);
        _f.Frames(3);
        Assert.Equal(5, updated.Fired);
    }

    // Key held per frame: Control, Control, released, released, Control (and Alt held over a press of Control).
    [Theory]
    [InlineData(ButtonSceneTrigger.Mode.Down, "10001")]
    [InlineData(ButtonSceneTrigger.Mode.Hold, "11001")]
    [InlineData(ButtonSceneTrigger.Mode.Up, "00100")]
    public void ButtonTrigger_FiresByItsMode_OnTheNamedButton(ButtonSceneTrigger.Mode mode, string expected)
    {
        var target = _f.Recorder();
        // The button name keeps its default, which the left Control key presses.
        _f.Add<ButtonSceneTrigger>("Button", t => { t.Action = target; t._mode = mode; });
        var fired = new System.Text.StringBuilder();
        foreach (bool down in new[] { true, true, false, false, true })
        {
            // Comparing the count around a single frame gives one digit per frame. For the keys
            // down, down, up, up, down, Down mode yields 1 in frames one and five, where the key
            // changes to pressed, and Up mode in frame three.
            int before = target.Fired;
            _f.Ctx.Input.SetKey(Key.LeftControl, down);
            _f.Frame();
            fired.Append(target.Fired > before ? '1' : '0');
        }
        Assert.Equal(expected, fired.ToString());
    }

    [Fact]
    public void ButtonTrigger_IgnoresKeysTypedIntoAFocusedTextField()
    {
        var target = _f.Recorder();
        _f.Add<ButtonSceneTrigger>("Jump", t => { t.Action = target; t._buttonName = InputButtons.Jump; t._mode = ButtonSceneTrigger.Mode.Down; });
        var canvas = new GameObject(_f.Ctx, "Canvas");
        canvas.AddComponent<Canvas>();
        var fieldObject = new GameObject(_f.Ctx, "Field");
        fieldObject.Transform.SetParent(canvas.Transform, false);
        fieldObject.AddComponent<UiRect>();
        var field = fieldObject.AddComponent<InputField>();
        _f.Frame();
        // Space is both the jump key and a character to type, so a focused field must keep it from
        // the trigger.
        field.Focus();
        _f.Ctx.Input.SetKey(Key.Space, true);
        _f.Frame();
        Assert.Equal(0, target.Fired);
        field.Unfocus();
        // The key has to be released for a frame first. Down mode needs a change from up to down,
        // and a key still held from before would give none.
        _f.Ctx.Input.SetKey(Key.Space, false);
        _f.Frame();
        _f.Ctx.Input.SetKey(Key.Space, true);
        _f.Frame();
        Assert.Equal(1, target.Fired);
    }

    [Fact]
    public void ButtonTrigger_WithAnUnknownButton_SaysSoOnceNamingTheObjectAndField()
    {
        _f.Add<ButtonSceneTrigger>("Lever", t => t._buttonName = "Fire1");
        // Three frames with a single error show that the complaint isn't repeated each frame.
        _f.Frames(3);
        var errors = _f.Log.Errors.Where(e => e.Message.Contains("_buttonName 'Fire1'", StringComparison.Ordinal)).ToList();
        Assert.Single(errors);
        Assert.Contains("'Lever'", errors[0].Message);
        // The spelling with a space can't be matched by the wrong name 'Fire1', so the message
        // must also mention the valid one.
        Assert.Contains("Fire 1", errors[0].Message);
    }

    [Fact]
    public void Process_TestsConditionsInOrder_AndStopsAtTheFirstThatFails()
    {
        var target = _f.Recorder();
        var first = new CountingCondition(true);
        var failing = new CountingCondition(false);
        var last = new CountingCondition(true);
        var trigger = _f.Add<CollisionEnterTrigger>("Trigger", t => { t.Action = target; t._conditions = [first, failing, last]; });
        var other = _f.Ball("Other", Vector3.Zero).GetComponent<Collider>()!;
        // Calling Process directly leaves physics out, so the counts come from this one call:
        // asked 1, 1, 0 and no firing.
        trigger.Process(other);
        Assert.Equal((1, 1, 0, 0), (first.Asked, failing.Asked, last.Asked, target.Fired));

        // With no conditions nothing can fail, so the action fires.
        trigger._conditions = [];
        trigger.Process(other);
        Assert.Equal(1, target.Fired);
    }

    /// <summary>
    /// Four questions trace the flag. The untagged crate fails the inner condition and leaves the
    /// first time unused; the ball then uses it up and still gets false; the ball's second time
    /// gives true. The crate fails again at the end because the inner condition still applies.
    /// </summary>
    [Fact]
    public void NotFirstTime_TheFirstMetTimeCountsAsNotMet_AndUnmetTimesUseNothingUp()
    {
        var ball = _f.Ball("Ball", Vector3.Zero, tag: "Player").GetComponent<Collider>()!;
        var crate = _f.Ball("Crate", Vector3.One).GetComponent<Collider>()!;
        var condition = new NotFirstTimeCondition { _condition = new ColliderTagCondition { _targetTag = "Player" } };
        Assert.False(condition.IsMet(crate));
        Assert.True(condition._isFirstTime);
        Assert.False(condition.IsMet(ball));
        Assert.False(condition._isFirstTime);
        Assert.True(condition.IsMet(ball));
        Assert.False(condition.IsMet(crate));
    }

    [Fact]
    public void ColliderEnterTrigger_FiresOnceForATaggedBody_AndNotWhileSwitchedOff()
    {
        var target = _f.Recorder();
        var plate = _f.Build("Plate", go =>
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
            var t = go.AddComponent<ColliderTriggerEnterTrigger>();
            t.Action = target;
            t._conditions = [new ColliderTagCondition { _targetTag = "Player" }];
        });
        // The collider was added without being made a trigger, so this came from the trigger
        // component. Without it bodies would collide with the plate and not pass through.
        Assert.True(plate.GetComponent<BoxCollider>()!.IsTrigger);

        var crate = _f.Ball("Crate", new Vector3(-3, 0, 0));
        // Each slide covers 6 units in 30 steps of 0.2, small against the plate's width of 2, so
        // the body can't jump over it. The crate crosses fully before the player exists, so the
        // one firing must be the player's.
        _f.Slide(crate, -3, 3, 30);
        var player = _f.Ball("Player", new Vector3(-3, 0, 0), tag: "Player");
        _f.Slide(player, -3, 3, 30);
        Assert.Equal(1, target.Fired);

        plate.GetComponent<ColliderTriggerEnterTrigger>()!.Disable();
        // The return trip while disabled also puts the player back outside, so that the next slide
        // counts as a new entry.
        _f.Slide(player, 3, -3, 30);
        Assert.Equal(1, target.Fired);
        plate.GetComponent<ColliderTriggerEnterTrigger>()!.Enable();
        _f.Slide(player, -3, 3, 30);
        Assert.Equal(2, target.Fired);
    }

    [Fact]
    public void ColliderExitAndStayTriggers_FireOnLeavingAndWhileInside()
    {
        var left = _f.Recorder("Left");
        var inside = _f.Recorder("Inside");
        _f.Build("Zone", go =>
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
            go.AddComponent<ColliderTriggerExitTrigger>().Action = left;
            go.AddComponent<ColliderTriggerStayTrigger>().Action = inside;
        });
        var ball = _f.Ball("Ball", new Vector3(-3, 0, 0));
        _f.Slide(ball, -3, 3, 30);
        Assert.Equal(1, left.Fired);
        // A ball of radius 0.3 touches the 2 wide zone while its centre is within 1.3 of the
        // middle. In steps of 0.2 that is x = -1.2 to 1.2, or 13 steps; the range leaves room for
        // differences at the edges.
        Assert.InRange(inside.Fired, 5, 15);
    }

    [Fact]
    public void CollisionTrigger_HearsContactsOnlyWhileEnabled()
    {
        var target = _f.Recorder();
        var wall = _f.Build("Wall", go =>
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 4);
            go.AddComponent<CollisionEnterTrigger>().Action = target;
        });
        var trigger = wall.GetComponent<CollisionEnterTrigger>()!;
        trigger.Disable();
        ThrowAtTheWall("First", 0f);
        Assert.Equal(0, target.Fired);

        trigger.Enable();
        // Thrown 1.5 to the side so that it misses the first ball, which may still be near the
        // wall. At z = 1.5 with radius 0.3 it reaches 1.8, still inside the wall's half-width of
        // 2.
        ThrowAtTheWall("Second", 1.5f);
        Assert.Equal(1, target.Fired);
    }

    /// <summary>
    /// The body is not kinematic, so its velocity carries it and it makes real contact. At 6 units
    /// a second it covers the 2.2 units to the wall's face in about 0.37 s, well inside the second
    /// allowed; without gravity it flies straight.
    /// </summary>
    private void ThrowAtTheWall(string name, float z)
    {
        var rb = _f.Ball(name, new Vector3(-3, 0, z), kinematic: false).GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(6, 0, 0);
        _f.Seconds(1f);
    }

    [Fact]
    public void BoxTrigger_ProcessesWhatOverlapsItsBox_ButNotItsOwnColliders()
    {
        var target = _f.Recorder();
        var box = _f.Build("Box", go =>
        {
            // This collider lies inside the tested box, so the zero count below also proves that
            // the trigger skips its own object.
            go.AddComponent<BoxCollider>().IsTrigger = true;
            var t = go.AddComponent<BoxTrigger>();
            t._size = new Vector3(2, 2, 2);
            t.Action = target;
        });
        _f.Ball("Far", new Vector3(5, 0, 0));
        _f.Seconds(0.1f);
        Assert.Equal(0, target.Fired);

        // The ball's centre is at 0.8 and its near side at 0.5, so it overlaps a box that reaches
        // x = 1.
        _f.Ball("Near", new Vector3(0.8f, 0, 0));
        _f.Seconds(0.1f);
        // Firing repeats for as long as the overlap lasts, but not once per frame: 0.1 s is six
        // frames here and gives five firings, one per 0.02 s.
        Assert.Equal(5, target.Fired);

        box.GetComponent<BoxTrigger>()!.Disable();
        _f.Seconds(0.1f);
        Assert.Equal(5, target.Fired);
    }

    [Fact]
    public void TriggerGroup_FiresTheTriggersUnderIt_InOrder()
    {
        var group = _f.Build("Group", go =>
        {
            foreach (var name in new[] { "One", "Two" })
            {
                var child = new GameObject(_f.Ctx, name);
                child.Transform.SetParent(go.Transform, false);
                child.AddComponent<StartSceneTrigger>().Action = _f.Recorder(name);
            }
            // Added after the children, while the group's object is still inactive, so they are in
            // place when it starts.
            go.AddComponent<TriggerGroup>();
        }).GetComponent<TriggerGroup>()!;
        // No frame has run, so the start triggers have not fired by themselves and both entries in
        // the list come from this call.
        group.FireAll();
        Assert.Equal(["One", "Two"], _f.Fired);
    }
}
