/*
 * Checks how preparing a player travels through the event system: PreparePlayer is answered with
 * GeneratePlayer, and that with SetPlayer carrying the scene's player or none. The constructor
 * sets up one tutorial and one main level and subscribes two listeners that append to a shared
 * list, so tests can compare the order of announcements. Logic() must put the component into the
 * scene before a test raises an event, because that component does the answering. Further tests
 * follow the announcement to the camera target and to the player's return to its start.
 */
using System.Numerics;
using Gobble.Cameras;
using Gobble.Core.Events;
using Gobble.Core.Pools.Components;
using Gobble.Engine;
using Gobble.Engine.Motion.CameraRig;
using Gobble.Gameplay;
using Gobble.Units;

namespace Gobble.Tests.Units;

public sealed class PlayerLogicTests : IDisposable
{
    private readonly PlayerFixture _f = new();
    private readonly EventDisposal _disposal = new();
    /// <summary>
    /// Filled by the two listeners of the constructor in the order the events arrive, so comparing
    /// the list checks sequence as well as content.
    /// </summary>
    private readonly List<string> _heard = new();

    public PlayerLogicTests()
    {
        _f.F.UseLevels(tutorials: 1, mains: 1);
        EventManager.Add(MainEnumEvent.GeneratePlayer, () => _heard.Add("GeneratePlayer")).AddTo(_disposal);
        // A null player is written as "none", giving the entry "SetPlayer none", so an
        // announcement without a player differs from no announcement.
        EventManager.Add<Player?>(GenerateEnumEM.SetPlayer, p => _heard.Add("SetPlayer " + (p?.Name ?? "none"))).AddTo(_disposal);
    }

    public void Dispose()
    {
        // The listeners hang on the static EventManager, so they are taken off before the fixture
        // goes.
        _disposal.Dispose();
        _f.Dispose();
    }

    private PlayerLogic Logic() => _f.F.Build("PlayerLogic", go => go.AddComponent<PlayerLogic>()).GetComponent<PlayerLogic>()!;

    [Fact]
    public void PreparingThePlayer_GeneratesIt_ThenAnnouncesTheScenePlayer()
    {
        var logic = Logic();
        var p = _f.BuildPlayer();
        EventManager.Invoke<LevelDataBase?>(MainEnumEvent.PreparePlayer, _f.F.Levels.Tutorial[0]);
        Assert.Equal(["GeneratePlayer", "SetPlayer Player"], _heard);
        Assert.Same(logic, PlayerLogic.Instance);
        Assert.Same(p.Player, Player.Instance);
    }

    [Fact]
    public void TheGameLoopsPreparation_ReachesTheCameraTargetSetter()
    {
        Logic();
        var p = _f.BuildPlayer(position: new Vector3(3, 0, 4));
        VirtualCamera? vcam = null;
        _f.F.Build("Virtual camera", go =>
        {
            vcam = go.AddComponent<VirtualCamera>();
            go.AddComponent<VirtualCameraPlayerTargetSetter>();
        });
        // The camera setter already exists when the scene is added. The test raises no event
        // itself, so both announcements have to come from the game scene within the one frame
        // below.
        _f.F.AddGameScene();
        _f.Frame();
        Assert.Equal(["GeneratePlayer", "SetPlayer Player"], _heard);
        Assert.Same(p.Transform, vcam!.Follow);
    }

    [Fact]
    public void WithoutAPlayer_TheAnnouncementCarriesNone_AndTheCameraKeepsItsTarget()
    {
        Logic();
        var other = _f.F.Build("Other", _ => { }).Transform;
        VirtualCamera? vcam = null;
        _f.F.Build("Virtual camera", go =>
        {
            vcam = go.AddComponent<VirtualCamera>();
            // A target set beforehand shows whether a null announcement overwrites Follow; an
            // empty one would look the same either way.
            vcam.Follow = other;
            go.AddComponent<VirtualCameraPlayerTargetSetter>();
        });
        // Raised directly, so the preparation step is skipped. No player was built, which is why
        // SetPlayer carries none.
        EventManager.Invoke(MainEnumEvent.GeneratePlayer);
        Assert.Equal(["GeneratePlayer", "SetPlayer none"], _heard);
        Assert.Same(other, vcam!.Follow);
    }

    [Fact]
    public void AFail_PointsTheCameraAtThePlayer()
    {
        Logic();
        var scene = _f.F.AddGameScene();
        var p = _f.BuildPlayer(position: new Vector3(5, 0, 7));
        EventManager.Invoke(GameStatesEM.OnFail);
        Assert.Same(p.Transform, scene.Camera!._targetTransform);
        Assert.Equal(new Vector3(5, 0, 7), scene.Camera.GetTargetPosition());
    }

    [Fact]
    public void ADestroyedPlayerLogic_HearsNothing()
    {
        var logic = Logic();
        // Destroyed at once, with no frame needed. The two listeners of the constructor stay
        // subscribed, so an empty list means that the event went unanswered.
        EngineObject.DestroyImmediate(logic.GameObject);
        EventManager.Invoke<LevelDataBase?>(MainEnumEvent.PreparePlayer, null);
        Assert.Empty(_heard);
    }

    [Fact]
    public void PreparingThePlayer_PutsItBackToItsStart_BeforeAnnouncingIt()
    {
        Logic();
        var start = new Vector3(3, 0, 4);
        var p = _f.BuildPlayer(position: start);
        p.Info.returnableObject = p.Info.GameObject.AddComponent<ReturnableObject>();
        var startFacing = p.Transform.Rotation;
        // This frame runs before the player is displaced, so start-up work sees it at its start
        // position.
        _f.Frame();

        // An attempt's end: moved and turned, fatter, eaten and carried off.
        p.Body.Position = new Vector3(-6, 0, 20);
        p.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        p.Body.Velocity = new Vector3(0, 0, 5);
        p.Fat.AddFatPercentsInCount(40, false);
        p.Movement.SetMovementEnabled(false);
        p.Food.SetIsPicked(true);
        p.Info.SetIsEated(true);
        p.Info.GameObject.SetActive(false);

        Vector3 announcedAt = default;
        // The position is read inside the callback, so a reset that came after the announcement
        // would fail. The default (0, 0, 0) differs from the start (3, 0, 4), so a missing call
        // fails too.
        EventManager.Add<Player?>(GenerateEnumEM.SetPlayer, pl => announcedAt = pl!.Transform.Position).AddTo(_disposal);
        EventManager.Invoke<LevelDataBase?>(MainEnumEvent.PreparePlayer, _f.F.Levels.Tutorial[0]);

        Assert.Equal(start, announcedAt);
        Assert.Equal(start, p.Body.Position);
        Assert.Equal(startFacing, p.Transform.Rotation);
        Assert.True(p.Info.GameObject.ActiveSelf);
        Assert.False(p.Info.GetIsEated());
        Assert.Equal(0, p.Fat.GetCurrentFatPercents(false));
        Assert.False(p.Fat.GetIsEatingFood());
        Assert.True(p.Movement.IsMovementEnabled);
        Assert.False(p.Body.IsKinematic);
        Assert.Equal(Vector3.Zero, p.Body.Velocity);
        // Its physics is on again (it falls, with no floor here) and nothing drags it back to where it was.
        _f.Frames(10);
        // A pull back to (-6, 0, 20) would show as 9 on X plus 16 on Z, far over the 0.01 allowed.
        // Y is left out because the player falls.
        var moved = p.Transform.Position - start;
        Assert.True(MathF.Abs(moved.X) + MathF.Abs(moved.Z) < 0.01f, $"the player drifted to {p.Transform.Position}");
        Assert.True(moved.Y < 0f);
    }

    [Fact]
    public void APlayerWithoutAReturnableObject_StaysWhereItStands_WithOneWarning()
    {
        Logic();
        var p = _f.BuildPlayer(position: new Vector3(1, 0, 1));
        _f.Frame();
        p.Body.Position = new Vector3(2, 0, 9);
        EventManager.Invoke<LevelDataBase?>(MainEnumEvent.PreparePlayer, null);
        // Prepared a second time so that Assert.Single below proves the warning is not repeated.
        EventManager.Invoke<LevelDataBase?>(MainEnumEvent.PreparePlayer, null);
        Assert.Equal(new Vector3(2, 0, 9), p.Body.Position);
        Assert.Single(_f.F.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no returnableObject", StringComparison.Ordinal));
    }
}
