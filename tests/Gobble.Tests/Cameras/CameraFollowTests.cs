/*
 * Checks how the camera follows a target, from single moves up to the reactions to game events.
 * The mover tests compare CameraMover with a plain object that gets a fresh tween per call, and
 * also count how many tweens it uses. The manager tests build a CameraRig, give it a target and
 * step frames by hand through the shared PlayerFixture. The last ones raise win and player events
 * and check the state, the target and the pose that result.
 */
using System.Numerics;
using Gobble.Cameras;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.Physics;
using Gobble.Tests.Gameplay;
using Gobble.Tests.Units;
using static Gobble.Tests.Cameras.CameraRig;

namespace Gobble.Tests.Cameras;

public sealed class CameraFollowTests : IDisposable
{
    private readonly PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static readonly Vector3 Offset = new(0, 10, -8);

    [Fact]
    public void Following_ClosesTheStatesFractionOfTheGapPerUpdate()
    {
        var scene = _f.StartedScene();
        // The started scene brings a camera of its own, which is removed at once so that the rig
        // is the one being followed and measured.
        EngineObject.DestroyImmediate(scene.Camera!.GameObject);
        var rig = Build(_f, State(0.25f, Offset, transition: 0f));
        var target = _f.F.Build("Target", go => go.Transform.Position = new Vector3(8, 0, 0)).Transform;
        rig.Manager.SetTarget(target);
        _f.Frame(0.02f);
        var goal = target.Position + Offset;
        // One update asks for a quarter of the gap; the tween gets there within the next physics step.
        _f.Frame(0.02f);
        var after = rig.Transform.Position;
        // The camera starts at X = 0 and the goal is at X = 8, so a quarter of the gap puts it at
        // 2.
        Assert.Equal(0.25f * goal.X, after.X, 2);
        _f.Frames(200, 0.02f);
        // Each update leaves three quarters of the gap, so 200 frames shrink it far below the
        // tolerance.
        Assert.True(Vector3.Distance(goal, rig.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// The frame times lie on both sides of the 0.02 s physics step: at 1/60 some frames have no
    /// step, at 0.045 each has two or more. A kill frame of -1 is never reached, so those rows run
    /// without a kill.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, -1)]
    [InlineData(1f / 30f, -1)]
    [InlineData(0.01f, -1)]
    [InlineData(0.021f, -1)]
    [InlineData(0.045f, -1)]
    [InlineData(0.05f, 20)]
    [InlineData(1f / 30f, 7)]
    public void MoveTowards_TakesTheSamePathAsAFreshTweenPerCall(float dt, int killAtFrame)
    {
        // The mover plays its finished tweens again; a plain new move per call is what that must match,
        // at every frame rate (moves that outlast a frame overlap) and after every tween on the camera is stopped.
        var mover = _f.F.Build("Mover", go => go.AddComponent<CameraMover>()).GetComponent<CameraMover>()!;
        var plain = _f.F.Build("Plain", _ => { }).Transform;
        for (int frame = 0; frame < 90; frame++)
        {
            var goal = new Vector3(MathF.Sin(frame * 0.1f) * 6f, 2f + frame * 0.05f, frame * 0.3f);
            mover.MoveTowards(goal, 0.3f, dt, null);
            var p = plain.Position;
            // This spells out the move the mover must match: a linear tween over one frame's time,
            // advanced in physics steps, that covers 0.3 of the remaining gap. With 10 units to go
            // it asks for 3.
            plain.TweenMove(p + 0.3f * (goal - p), dt).SetEase(Ease.Linear).SetUpdate(TweenUpdatePhase.FixedStep);
            if (frame == killAtFrame)
            {
                // Both objects lose their tweens in the same frame, so the paths part if the mover
                // tries to reuse a killed tween as though it were still good.
                Tween.Kill(mover.Transform);
                Tween.Kill(plain);
            }
            _f.Frame(dt);
            // The comparison has no tolerance: a replayed tween has to give the very same floats
            // as a new one.
            Assert.Equal(plain.Position, mover.Transform.Position);
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.021f)]
    [InlineData(0.02f)]
    [InlineData(1f / 30f)]
    public void FollowingEveryFrame_PlaysTheSameFewMovesAgain(float dt)
    {
        // Frames with no physics step (60 frames a second over 50 steps) leave the last move unstarted, and moves that
        // outlast a frame overlap: the unstarted move and the finished ones are played again rather than replaced by
        // fresh tweens, so a steady follow starts none.
        var mover = _f.F.Build("Mover", go => go.AddComponent<CameraMover>()).GetComponent<CameraMover>()!;
        // Tweens are compared by reference, so a replayed one counts once however often it is
        // returned.
        var seen = new HashSet<Tween>(ReferenceEqualityComparer.Instance);
        for (int frame = 0; frame < 240; frame++)
        {
            var move = mover.MoveTowards(new Vector3(frame * 0.1f, 0f, 0f), 0.3f, dt, null);
            // The first 20 frames are left out, as the mover may still be creating the tweens it
            // later plays again.
            if (frame >= 20) seen.Add(move);
            _f.Frame(dt);
        }
        // The 220 counted calls may return three different tweens at most.
        Assert.InRange(seen.Count, 1, 3);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.02f)]
    [InlineData(1f / 30f)]
    public void APause_PilesUpNoMoves_AndTheCameraStillTakesTheSamePathAsFreshTweens(float dt)
    {
        // While paused no physics step runs, so no move advances; fresh tweens pile up one a frame.
        var mover = _f.F.Build("Mover", go => go.AddComponent<CameraMover>()).GetComponent<CameraMover>()!;
        var plain = _f.F.Build("Plain", _ => { }).Transform;
        for (int frame = 0; frame < 160; frame++)
        {
            // Frames 40 to 119 are paused, which leaves 40 running frames on either side to
            // compare the paths before and after.
            _f.F.Ctx.Time.TimeScale = frame is >= 40 and < 120 ? 0f : 1f;
            var goal = new Vector3(MathF.Cos(frame * 0.07f) * 5f, 1f, frame * 0.2f);
            mover.MoveTowards(goal, 0.3f, dt, null);
            var p = plain.Position;
            plain.TweenMove(p + 0.3f * (goal - p), dt).SetEase(Ease.Linear).SetUpdate(TweenUpdatePhase.FixedStep);
            _f.Frame(dt);
            Assert.Equal(plain.Position, mover.Transform.Position);
        }
        // The plain object's tweens are stopped and a frame is run before the baseline is read, so
        // that the count below concerns the mover alone.
        Tween.Kill(plain);
        _f.Frame(dt);

        int before = _f.F.Ctx.Tweens.ActiveCount;
        _f.F.Ctx.Time.TimeScale = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            mover.MoveTowards(new Vector3(frame, 0f, 0f), 0.3f, dt, null);
            _f.Frame(dt);
        }
        // After 300 paused calls, two more active tweens than before are tolerated; one per call
        // would give about 300.
        Assert.InRange(_f.F.Ctx.Tweens.ActiveCount, 0, before + 2);
    }

    /// <summary>
    /// The factor is 1 + framing * (size - 1). For size 4 and framing 0.3 it is 1.9, and a lift of
    /// 0.5 adds 0.5 * 3 = 1.5 in height, so the offset (0, 10, -8) becomes (0, 20.5, -15.2). Size 1
    /// leaves the offset as it is.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(3f, 0.5f, 0f, 2f)]
    [InlineData(4f, 0.3f, 0.5f, 1.9f)]
    public void AGrowingBody_WidensTheFraming(float size, float framing, float lift, float factor)
    {
        var state = State(1f, Offset, transition: 0f);
        state.sizeFraming = framing;
        state.sizeLift = lift;
        var rig = Build(_f, state);
        var body = _f.F.Build("Body", go => go.Transform.LocalScale = new Vector3(size)).Transform;
        rig.Manager.SetTarget(body);
        // The size is read from its own source, not from the followed target, so the body has to
        // be set in both places.
        rig.Manager._sizeSource = body;
        _f.Frames(5, 0.02f);
        var expected = Offset * factor + new Vector3(0f, lift * (size - 1f), 0f);
        Assert.True(Vector3.Distance(expected, rig.Transform.Position) < 1e-3f, $"camera at {rig.Transform.Position}, expected {expected}");
        Assert.Equal(size, rig.Manager.TargetSize);
    }

    [Fact]
    public void WhilePaused_TheCameraStaysWhereItIs()
    {
        var scene = _f.StartedScene();
        EngineObject.DestroyImmediate(scene.Camera!.GameObject);
        var rig = Build(_f, State(0.25f, Offset, transition: 0f));
        var target = _f.F.Build("Target", go => go.Transform.Position = new Vector3(8, 0, 0)).Transform;
        rig.Manager.SetTarget(target);
        _f.Frames(3, 0.02f);
        scene.States.SetPause(true);
        // The position is noted one frame into the pause, so a move asked for just before it does
        // not count as drift.
        _f.Frame(0.02f);
        var held = rig.Transform.Position;
        _f.Frames(20, 0.02f);
        Assert.Equal(held, rig.Transform.Position);
        scene.States.SetPause(false);
        _f.Frames(3, 0.02f);
        Assert.NotEqual(held, rig.Transform.Position);
    }

    [Fact]
    public void AFrozenSwitcher_KeepsItsStateButStopsFollowing()
    {
        var rig = Build(_f, State(0.5f, Offset, transition: 0f));
        rig.Manager.SetTargetTransform(_f.F.Build("Target", go => go.Transform.Position = new Vector3(5, 0, 0)).Transform);
        _f.Frame(0.02f);
        rig.Switcher.Freeze();
        // One frame passes between the freeze and the measurement, for the same reason as with a
        // pause: a move already asked for may still end.
        _f.Frame(0.02f);
        var held = rig.Transform.Position;
        _f.Frames(10, 0.02f);
        Assert.Equal(held, rig.Transform.Position);
        Assert.NotNull(rig.Switcher.State);
    }

    [Theory]
    [InlineData(CameraMode.Transform, false)]
    [InlineData(CameraMode.Rigidbody, true)]
    public void SetTarget_FollowsAnObjectsBody_OnlyInRigidbodyMode(CameraMode mode, bool throughBody)
    {
        var rig = Build(_f, State(0.5f, Offset));
        rig.Manager._mode = mode;
        var target = _f.F.Build("Target", go => go.AddComponent<Rigidbody>().UseGravity = false).Transform;
        rig.Manager.SetTarget(target);
        // In either mode just one of the two target fields is set, so the manager has a single
        // source for the position.
        Assert.Equal(throughBody, rig.Manager._targetRigidbody is not null);
        Assert.Equal(!throughBody, rig.Manager._targetTransform is not null);

        // Handing over the body itself does not override the mode: in Transform mode no body is
        // kept.
        rig.Manager.SetTarget(target.GameObject.GetComponent<Rigidbody>()!);
        Assert.Equal(throughBody, rig.Manager._targetRigidbody is not null);
    }

    [Fact]
    public void NoTarget_MeansTheOrigin()
    {
        var rig = Build(_f, State(0.5f, Offset));
        Assert.Equal(Vector3.Zero, rig.Manager.GetTargetPosition());
    }

    [Fact]
    public void AWin_MovesTheCameraOn_AndAMissingCameraManagerDoesNotStopTheWin()
    {
        _f.F.PopupTemplate<Gobble.UI.WinPopup>("WinPopup");
        var scene = _f.StartedScene();
        var popups = new List<string>();
        using var disposal = new EventDisposal();
        // The listener records each opened win popup, and the disposal removes it from the static
        // event manager when the test ends, so later tests do not reach it.
        EventManager.Add<Gobble.Meta.CurrencyReward>(PopupsEnum.OpenWinPopup, _ => popups.Add("win")).AddTo(disposal);
        var states = scene.Camera!.States;
        var first = states.State;
        GameScene.Raise(MainEnumEvent.Win);
        Assert.NotSame(first, states.State);

        EventManager.Invoke(MainEnumEvent.Restart);
        GameScene.Raise(GameStatesEM.StartGame);
        // The camera goes after the second game has started, so the second win is the one that
        // finds no manager.
        EngineObject.DestroyImmediate(scene.Camera.GameObject);
        GameScene.Raise(MainEnumEvent.Win);
        // The popups are counted only after these frames, so they need not open in the same
        // instant as the win.
        _f.Frames(100);
        Assert.Equal(["win", "win"], popups);
        Assert.Contains(_f.F.Log.Entries, e => e.Message.Contains("no CameraManager"));
    }

    [Fact]
    public void AnnouncedPlayer_IsFollowed_FromTheFirstFraming_AtOnce()
    {
        var play = State(0.1f, Offset, fov: 46f, transition: 0.8f);
        var win = State(0.06f, new Vector3(0, 6, -4), fov: 30f, transition: 1.6f);
        var rig = Build(_f, play, win);
        var p = _f.BuildPlayer(position: new Vector3(2, 0, 30));
        var other = _f.F.Build("Other", go => go.Transform.Position = new Vector3(-5, 0, 0)).Transform;
        // Following something else first puts the camera away from the player, so the jump to the
        // player can be seen.
        rig.Manager.SetTarget(other);
        _f.Frames(3, 0.02f);
        // Won: the camera blends into its win framing.
        rig.Switcher.SetNextState();
        // Twenty frames are 0.4 s of the 1.6 s win transition, so the player is announced in the
        // middle of a blend.
        _f.Frames(20, 0.02f);
        Assert.Same(win, rig.Switcher.State);

        EventManager.Invoke<Gobble.Units.Player?>(GenerateEnumEM.SetPlayer, p.Player);
        Assert.Same(p.Transform, rig.Manager._targetTransform);
        Assert.Same(play, rig.Switcher.State);
        // No frame has run since the event, so these values were set while it was handled. The
        // first state's own 0.8 s transition is skipped as well.
        Assert.Equal(Offset, rig.Switcher.SmoothedOffset);
        Assert.Equal(0.1f, rig.Switcher.SmoothSpeed);
        Assert.Equal(46f, rig.Camera.FieldOfView);
        Assert.Equal(p.Transform.Position + Offset, rig.Transform.Position);
        // No blend or move left running takes it elsewhere.
        _f.Frames(60, 0.02f);
        // The 60 frames add 1.2 s, which is just what was left of the win blend, so a blend still
        // alive would show here.
        Assert.True(Vector3.Distance(p.Transform.Position + Offset, rig.Transform.Position) < 1e-3f, $"camera at {rig.Transform.Position}");
        Assert.Equal(46f, rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void NoPlayerAnnounced_LeavesTheCameraAsItIs()
    {
        var rig = Build(_f, State(0.1f, Offset, transition: 0f), State(0.1f, Vector3.Zero, transition: 0f));
        var other = _f.F.Build("Other", _ => { }).Transform;
        rig.Manager.SetTarget(other);
        _f.Frame();
        rig.Switcher.SetNextState();
        // A null player changes neither the target nor the state: the camera stays in its second
        // state and does not return to the first.
        EventManager.Invoke<Gobble.Units.Player?>(GenerateEnumEM.SetPlayer, null);
        Assert.Same(other, rig.Manager._targetTransform);
        Assert.Same(rig.Switcher.States[1], rig.Switcher.State);
    }
}
