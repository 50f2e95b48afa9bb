using System.Numerics;
using Gobble.Cameras;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Motion.CameraRig;
using Gobble.Gameplay;
using Gobble.Units;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Units;

public sealed class PlayerLogicTests : IDisposable
{
    private readonly PlayerFixture _f = new();
    private readonly EventDisposal _disposal = new();
    private readonly List<string> _heard = new();

    public PlayerLogicTests()
    {
        _f.F.UseLevels(tutorials: 1, mains: 1);
        EventManager.Add(MainEnumEvent.GeneratePlayer, () => _heard.Add("GeneratePlayer")).AddTo(_disposal);
        EventManager.Add<Player?>(GenerateEnumEM.SetPlayer, p => _heard.Add("SetPlayer " + (p?.Name ?? "none"))).AddTo(_disposal);
    }

    public void Dispose()
    {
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
            vcam.Follow = other;
            go.AddComponent<VirtualCameraPlayerTargetSetter>();
        });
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
        EngineObject.DestroyImmediate(logic.GameObject);
        EventManager.Invoke<LevelDataBase?>(MainEnumEvent.PreparePlayer, null);
        Assert.Empty(_heard);
    }
}
