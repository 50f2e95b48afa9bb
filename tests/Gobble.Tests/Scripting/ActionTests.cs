/*
 * Tests the scripted actions, small components that do one thing when fired: pass the firing on to
 * other actions, delay or limit it, change the time scale, or show, move, clone and destroy
 * objects. ScriptingFixture builds each action and lets the test set its fields, and its recorders
 * count their own firings and add their names to the shared Fired list. Game time moves only when
 * a test calls Frame, Frames or Seconds, so delays are checked on both sides of their end. Sound
 * is tested in a class of its own on a GameFixture.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Scripting.Actions;
using Gobble.Sound;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Scripting;

public sealed class ActionTests : IDisposable
{
    private readonly ScriptingFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 60, 140)]
    [InlineData(50, 4800, 5200)]
    [InlineData(100, 10000, 10000)]
    public void RandomChance_FiresWithTheChanceInAHundred(int chance, int least, int most)
    {
        var target = _f.Recorder();
        var action = _f.Add<RandomChanceAction>("Chance", a => { a.PercentageChance = chance; a._action = target; });
        for (int i = 0; i < 10000; i++) action.Fire();
        // The bounds leave room for chance: at 50 in a hundred, 10000 firings average 5000 with a
        // standard deviation of 50, so 4800 to 5200 is four deviations each way. Chances of 0 and
        // 100 allow no spread at all.
        Assert.InRange(target.Fired, least, most);
    }

    [Fact]
    public void Toggle_FiredThreeTimes_FiresEnabledDisabledEnabled()
    {
        var on = _f.Recorder("On");
        var off = _f.Recorder("Off");
        var toggle = _f.Add<ToggleAction>("Toggle", a => { a._enabledAction = on; a._disabledAction = off; });
        // The toggle starts off, so the first firing switches it on and the third leaves it on.
        for (int i = 0; i < 3; i++) toggle.Fire();
        Assert.Equal(["On", "Off", "On"], _f.Fired);
        Assert.True(toggle.IsToggled);
    }

    [Fact]
    public void Cooldown_IgnoresFiringsWithinTheDelay_AndClearCooldownEndsItAtOnce()
    {
        var target = _f.Recorder();
        var cooldown = _f.Add<CooldownAction>("Cooldown", a => { a.Delay = 0.5f; a._action = target; });
        cooldown.Fire();
        _f.Seconds(0.3f);
        // At 0.3 s the delay of 0.5 s is still running, so this firing is dropped and not queued.
        // At 0.6 s the cooldown is over and the next one passes.
        cooldown.Fire();
        Assert.Equal(1, target.Fired);
        Assert.True(cooldown.IsInCooldown);
        _f.Seconds(0.3f);
        Assert.False(cooldown.IsInCooldown);
        cooldown.Fire();
        Assert.Equal(2, target.Fired);
        // No time passes between the firings around this call, so the third can only get through
        // because the cooldown was cleared.
        cooldown.ClearCooldown();
        cooldown.Fire();
        Assert.Equal(3, target.Fired);
        // The pending end of the cleared cooldown must not cut the new one short.
        _f.Seconds(0.3f);
        Assert.True(cooldown.IsInCooldown);
    }

    [Fact]
    public void Cooldown_EndsOnTime_EvenWhileItsObjectIsHidden()
    {
        var target = _f.Recorder();
        var cooldown = _f.Add<CooldownAction>("Cooldown", a => { a.Delay = 0.5f; a._action = target; });
        cooldown.Fire();
        // Hidden for 0.6 s, longer than the delay. A timer that stood still while its object is
        // inactive would leave the cooldown on after it is shown again.
        cooldown.GameObject.SetActive(false);
        _f.Seconds(0.6f);
        cooldown.GameObject.SetActive(true);
        Assert.False(cooldown.IsInCooldown);
        cooldown.Fire();
        Assert.Equal(2, target.Fired);
    }

    [Fact]
    public void Once_FiresNothingAfterItsFirstUse_EvenWhenTheFirstFiringFailed()
    {
        var target = _f.Recorder(throws: true);
        var once = _f.Add<OnceAction>("Once", a => a._action = target);
        // The exception reaches the caller, yet the use still counts, so the second firing does
        // nothing and does not throw.
        Assert.Throws<InvalidOperationException>(once.Fire);
        once.Fire();
        Assert.Equal(1, target.Fired);
        Assert.True(once.IsUsed);
    }

    [Fact]
    public void Delayed_EachFiringSchedulesItsOwn_AndDestroyingTheComponentDropsThePending()
    {
        var target = _f.Recorder();
        var delayed = _f.Add<DelayedAction>("Delayed", a => { a._delay = 0.5f; a._action = target; });
        // Fired at 0 s and 0.25 s with a delay of 0.5 s, the two are due at 0.5 s and 0.75 s. The
        // checks at 0.55 s and 0.8 s find one and then both, so a new firing does not restart the
        // wait.
        delayed.Fire();
        _f.Seconds(0.25f);
        delayed.Fire();
        _f.Seconds(0.3f);
        Assert.Equal(1, target.Fired);
        _f.Seconds(0.25f);
        Assert.Equal(2, target.Fired);

        delayed.Fire();
        delayed.Fire();
        Assert.Equal(2, delayed.PendingCount);
        EngineObject.Destroy(delayed.GameObject);
        // One second is well past both due times, so an unchanged count shows that the pending
        // firings went with the component.
        _f.Seconds(1f);
        Assert.Equal(2, target.Fired);
    }

    [Fact]
    public void HitPause_FreezesTime_AndResumesOnTheFifthFrameAfterFiring()
    {
        var pause = _f.Add<HitPauseAction>("Pause");
        _f.Frame();
        pause.Fire();
        Assert.Equal(0f, _f.Ctx.Time.TimeScale);
        // With the default length, time stays frozen for four frames after the firing and runs
        // again on the fifth.
        for (int frame = 1; frame <= 4; frame++)
        {
            _f.Frame();
            Assert.Equal(0f, _f.Ctx.Time.TimeScale);
        }
        _f.Frame();
        Assert.Equal(1f, _f.Ctx.Time.TimeScale);
        Assert.False(pause.IsPausing);
    }

    public static TheoryData<string> Interruptions => new() { "destroy", "disable component", "deactivate object" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void HitPause_CutShortMidPause_GivesBackTheTimeScaleItFound(string how)
    {
        // A scale other than 1 shows whether the pause gives back what it found or just resets to
        // normal speed.
        _f.Ctx.Time.TimeScale = 0.5f;
        // Thirty frames are far more than the test runs, so the pause is still on when it is cut
        // short.
        var pause = _f.Add<HitPauseAction>("Pause", a => a._framesToPause = 30);
        _f.Frame();
        pause.Fire();
        _f.Frames(3);
        // Fired again while the scale is already 0. If this firing took 0 as the scale to return
        // to, time would stay frozen for good.
        pause.Fire();
        switch (how)
        {
            case "destroy": EngineObject.Destroy(pause.GameObject); break;
            case "disable component": pause.Enabled = false; break;
            default: pause.GameObject.SetActive(false); break;
        }
        _f.Frame();
        Assert.Equal(0.5f, _f.Ctx.Time.TimeScale);
    }

    [Fact]
    public void Series_FiresInOrder_AndSampleFiresOneAtRandom()
    {
        var a = _f.Recorder("A");
        var b = _f.Recorder("B");
        var c = _f.Recorder("C");
        // The null entry is passed over and the actions after it still fire.
        _f.Add<SeriesAction>("Series", s => s._actions = [a, null, b, c]).Fire();
        Assert.Equal(["A", "B", "C"], _f.Fired);

        _f.Fired.Clear();
        var sample = _f.Add<RandomSampleAction>("Sample", s => s._actions = [a, b, c]);
        for (int i = 0; i < 300; i++) sample.Fire();
        Assert.Equal(300, _f.Fired.Count);
        // Each of the three averages 100 of the 300 firings with a standard deviation of about 8,
        // so 70 to 130 leaves ample room for chance. The exact total above shows that each firing
        // picks just one.
        Assert.All(new[] { "A", "B", "C" }, name => Assert.InRange(_f.Fired.Count(n => n == name), 70, 130));
    }

    [Fact]
    public void ObjectActions_ShowHideAndDestroyTheirTargets()
    {
        var gate = new GameObject(_f.Ctx, "Gate");
        var a = new GameObject(_f.Ctx, "A");
        var b = new GameObject(_f.Ctx, "B");
        _f.Add<SetActiveAction>("Hide", s => { s._target = gate; s._value = false; }).Fire();
        Assert.False(gate.ActiveSelf);
        _f.Add<SetActiveAction>("Show", s => { s._target = gate; s._value = true; }).Fire();
        Assert.True(gate.ActiveSelf);
        _f.Add<DestroySceneObjectAction>("Destroy", s => s._target = gate).Fire();
        // A null target is passed over here too: B, listed after it, must also be gone.
        _f.Add<DestroySceneObjectsAction>("DestroyAll", s => s._targets = [a, null, b]).Fire();
        _f.Frame();
        Assert.All(new[] { gate, a, b }, go => Assert.True(go.IsDestroyed));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DestroyObject_DestroysItselfOrItsTarget(bool self, bool targetGoes)
    {
        var target = new GameObject(_f.Ctx, "Target");
        // The target is set in both rows, so the flag alone decides: when it is true the destroyer
        // goes and the target stays.
        var destroyer = _f.Add<DestroyObject>("Destroyer", d => { d.DestroySelfObject = self; d.Target = target; });
        destroyer.Invoke();
        _f.Frame();
        Assert.Equal(self, destroyer.GameObject.IsDestroyed);
        Assert.Equal(targetGoes, target.IsDestroyed);
    }

    [Fact]
    public void SpawnTemplate_ClonesAtTheActionsPlace_AttachedOrNot_AndATemporaryCloneGoesAfterItsLifespan()
    {
        var template = new GameObject(_f.Ctx, "Spark");
        var attached = _f.Add<SpawnTemplateAction>("Emitter", s => { s._template = template; s._attachToSelf = true; });
        attached.Transform.Position = new Vector3(2, 0, 3);
        attached.Fire();
        Assert.Same(attached.Transform, attached.LastSpawned!.Transform.Parent);
        // This is the world position. A clone that kept the emitter's place as an offset from its
        // new parent would stand at (4, 0, 6).
        Assert.Equal(new Vector3(2, 0, 3), attached.LastSpawned.Transform.Position);

        // Not attached, so the clone has no parent, and its 0.5 s lifespan falls between the
        // checks at 0.3 s and 0.6 s.
        var loose = _f.Add<SpawnTemplateAction>("Loose", s => { s._template = template; s.IsTemporary = true; s.TemporaryLifespan = 0.5f; });
        loose.Transform.Position = new Vector3(-1, 0, 0);
        loose.Fire();
        var clone = loose.LastSpawned!;
        Assert.Null(clone.Transform.Parent);
        Assert.Equal(new Vector3(-1, 0, 0), clone.Transform.Position);
        _f.Seconds(0.3f);
        Assert.False(clone.IsDestroyed);
        _f.Seconds(0.3f);
        Assert.True(clone.IsDestroyed);
        // Only the clone expires; the template has to survive so that it can be cloned again.
        Assert.False(template.IsDestroyed);
    }

    [Fact]
    public void RandomPosition_StaysInsideItsBox_AndMovesItsOwnObjectWhenNoTargetIsSet()
    {
        // No target is set, so the action moves its own object, and the loop reads that object's
        // local position.
        var action = _f.Add<RandomPositionAction>("Jumper", a => { a._positionMin = new Vector3(-1, 2, 5); a._positionMax = new Vector3(1, 3, 6); });
        _f.Frame();
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 50; i++)
        {
            action.Fire();
            var p = action.Transform.LocalPosition;
            Assert.InRange(p.X, -1f, 1f);
            Assert.InRange(p.Y, 2f, 3f);
            Assert.InRange(p.Z, 5f, 6f);
            seen.Add(p);
        }
        // Staying inside the box would also hold for an action that stopped at one point, so most
        // of the 50 positions must differ.
        Assert.True(seen.Count > 40, "positions should vary");
    }

    [Theory]
    [InlineData(Key.None, "Plain")]
    [InlineData(Key.LeftShift, "Shifted")]
    [InlineData(Key.RightShift, "Shifted")]
    public void ShiftSplitter_PicksByTheShiftKeys(Key held, string fired)
    {
        var splitter = _f.Add<ShiftSplitterAction>("Splitter", s => { s._shiftAction = _f.Recorder("Shifted"); s._standardAction = _f.Recorder("Plain"); });
        // The key goes down before the frame is run, so the input already counts it as held when
        // the splitter fires. Key.None stands for no key at all.
        if (held != Key.None) _f.Ctx.Input.SetKey(held, true);
        _f.Frame();
        splitter.Fire();
        Assert.Equal([fired], _f.Fired);
    }

    [Fact]
    public void LoggingAndCallingActions_SayWhatTheyShould()
    {
        // The bare base class does nothing but warn that Fire should be overridden, so a component
        // added by mistake shows up in the log.
        _f.Add<ActionBase>("Bare").Fire();
        _f.Add<DebugAction>("Plate").Fire();
        Assert.True(_f.Log.Contains(LogLevel.Warning, "Override ActionBase!"));
        Assert.True(_f.Log.Contains(LogLevel.Information, "Action is firing on Plate"));

        int calls = 0;
        var callback = _f.Add<CallbackAction>("Callback");
        // Firing before Init must pass quietly. The total of 1 comes from the second firing alone.
        callback.Fire();
        callback.Init(() => calls++);
        callback.Fire();
        Assert.Equal(1, calls);

        var target = _f.Recorder();
        var send = _f.Add<SendSceneEventAction>("Send");
        send._onFire.Add(target.Fire);
        send.Fire();
        Assert.Equal(1, target.Fired);
    }
}

public sealed class PlaySoundActionTests : IDisposable
{
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void PlaySound_AsksTheSoundSystemForItsClip_AndTheNoSoundNamePlaysNothing()
    {
        var played = new List<string>();
        // The sound system is built before the actions fire, and its FxRequested event gives the
        // clip names, so the test needs no real audio.
        _f.Build("Sound", go => go.AddComponent<SoundSystem>()).GetComponent<SoundSystem>()!.FxRequested += played.Add;
        _f.Build("Click", go => go.AddComponent<PlaySoundAction>()._clipName = "Pop").GetComponent<PlaySoundAction>()!.Fire();
        // The reserved name is dropped before a request is made, so it does not show up in the
        // list.
        _f.Build("Silent", go => go.AddComponent<PlaySoundAction>()._clipName = SoundPlayer.NoSound).GetComponent<PlaySoundAction>()!.Fire();
        Assert.Equal(["Pop"], played);
    }
}
