using Gobble.Cameras;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.Units;

/// <summary>Announces the scene's one player when a level is prepared, and points the camera at it on a fail.</summary>
public sealed class PlayerLogic : Component
{
    private readonly EventDisposal disp = new();

    /// <summary>The last player logic created.</summary>
    public static PlayerLogic? Instance { get; private set; }

    protected override void OnCreated()
    {
        Instance = this;
        EventManager.Add<LevelDataBase?>(MainEnumEvent.PreparePlayer, Initialize).AddTo(disp);
        EventManager.Add(MainEnumEvent.GeneratePlayer, GeneratePlayer).AddTo(disp);
        EventManager.Add(GameStatesEM.OnFail, OnFail).AddTo(disp);
    }

    protected override void OnDestroyed()
    {
        disp.Dispose();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The level data is not needed: the player stands in the scene for every level.</summary>
    public void Initialize(LevelDataBase? level) => EventManager.Invoke(MainEnumEvent.GeneratePlayer);

    /// <summary>Puts the scene's player back to the level's start, then announces it.</summary>
    public void GeneratePlayer()
    {
        var player = Player.Instance.OrNull();
        player?.GetComponent<PlayerInfo>()?.ReturnToStart();
        EventManager.Invoke<Player?>(GenerateEnumEM.SetPlayer, player);
    }

    public void OnFail()
    {
        var player = Player.Instance.OrNull();
        var cameras = CameraManager.Instance.OrNull();
        if (player is null || cameras is null) return;
        cameras.SetTarget(player.Transform);
    }
}
