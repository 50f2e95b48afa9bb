using System.Numerics;
using Gobble.Combat;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.Physics;
using Gobble.Units;
using Gobble.Units.Input;
using Gobble.Units.Movement;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Units;

/// <summary>
/// The game fixture with builders for the player's pieces.
/// Frames are 0.05 s unless a test says otherwise (0.1 s of tap duration is two frames).
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    public const float Dt = 0.05f;

    public GameFixture F { get; } = new();

    public EngineContext Ctx => F.Ctx;

    public void Dispose() => F.Dispose();

    public void Frame(float dt = Dt) => Ctx.Step(dt);

    public void Frames(int n, float dt = Dt) => Ctx.StepFrames(n, dt);

    /// <summary>The game scene's loop objects over one tutorial level; play started when <paramref name="started"/>.</summary>
    public GameScene StartedScene(bool started = true)
    {
        F.UseLevels(tutorials: 1, mains: 1);
        var scene = F.AddGameScene();
        Frame();
        if (started) GameScene.Raise(GameStatesEM.StartGame);
        return scene;
    }

    /// <summary>The primary pointer for the next frame: down or up at <paramref name="position"/>.</summary>
    public void Pointer(bool down, Vector2 position = default) => Ctx.Input.SetPointer(0, position, down);

    public void Key(Key key, bool down) => Ctx.Input.SetKey(key, down);

    /// <summary>A player standing still without gravity: body, agent, movement, edible side and identity.</summary>
    public PlayerParts BuildPlayer(Vector3 position = default, bool gravity = false, float movementSpeed = 0.02f, float rotationSpeed = 1f)
    {
        var parts = new PlayerParts();
        F.Build("Player", go =>
        {
            go.Tag = "Player";
            go.Transform.Position = position;
            parts.Body = go.AddComponent<Rigidbody>();
            parts.Body.UseGravity = gravity;
            parts.Body.Constraints = RigidbodyConstraints.FreezeRotation;
            go.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
            go.AddComponent<RigidbodyAgent>();
            parts.Movement = go.AddComponent<PlayerFreeMovement>();
            parts.Movement.Parameters.MovementSpeed = movementSpeed;
            parts.Movement.Parameters.RotationSpeed = rotationSpeed;
            parts.Fat = go.AddComponent<FatController>();
            parts.Food = go.AddComponent<Food>();
            parts.Food.rb = parts.Body;
            parts.Damageable = go.AddComponent<Damageable>();
            parts.Player = go.AddComponent<Player>();
            parts.Info = go.AddComponent<PlayerInfo>();
        });
        return parts;
    }

    /// <summary>A stick steered by the arrow keys, published through a <see cref="GameInputs"/>.</summary>
    public GameInputs BuildInputs(out GameJoystick stick)
    {
        GameJoystick? joystick = null;
        GameInputs? inputs = null;
        F.Build("Controls", go =>
        {
            joystick = go.AddComponent<GameJoystick>();
            inputs = go.AddComponent<GameInputs>();
            inputs.Joystick = joystick;
        });
        stick = joystick!;
        return inputs!;
    }
}

internal sealed class PlayerParts
{
    public Rigidbody Body = null!;
    public PlayerFreeMovement Movement = null!;
    public FatController Fat = null!;
    public Food Food = null!;
    public Damageable Damageable = null!;
    public Player Player = null!;
    public PlayerInfo Info = null!;

    public Transform Transform => Body.Transform;
}
