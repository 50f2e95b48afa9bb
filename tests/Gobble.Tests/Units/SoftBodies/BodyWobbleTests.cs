/*
 * Checks the soft body of the real player prefab on a plain floor, without the game scene. The
 * constructor builds the floor first, then the player, and runs one second so that the body has
 * settled before a test begins. The tests then disturb it by moving, eating or a hit, and read the
 * jelly's resting flag or the dent vertices.
 */
using System.Numerics;
using Gobble.Combat;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Gameplay;
using Gobble.Tests.Shared;
using Gobble.Units;
using Gobble.Units.SoftBodies;

namespace Gobble.Tests.Units.SoftBodies;

/// <summary>The shipped player's soft body: it wobbles when it moves and eats, dents on a hit, and starts each attempt whole.</summary>
public sealed class BodyWobbleTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly ShippedGame _game = new(scene: null);
    private readonly GameObject _player;
    private readonly JellyObject _jelly;
    private readonly DeformationObject _dents;

    public BodyWobbleTests()
    {
        var floor = new GameObject(_ctx, "Floor");
        // The box is 1 high and centred at -0.5, so its top lies at height 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
        _player = _ctx.Assets.InstantiatePrefab("Prefabs/Player");
        _ctx.StepFrames(60, Dt);
        _jelly = _player.GetComponentInChildren<JellyObject>()!;
        _dents = _player.GetComponentInChildren<DeformationObject>()!;
    }

    private EngineContext _ctx => _game.Ctx;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void StandingStill_TheBodyRests()
    {
        Assert.True(_jelly.IsResting);
        Assert.NotNull(_jelly.mesh);
        // Jelly and dents must work on one shared mesh; with separate ones, the changes of one
        // would not appear in the other.
        Assert.Same(_jelly.mesh, _dents.GetComponent<SoftMeshOwner>()!.Mesh);
    }

    [Fact]
    public void SettingOff_AndEating_BothSetTheJellyWobbling()
    {
        var movement = _player.GetComponent<Gobble.Units.Movement.PlayerFreeMovement>()!;
        movement.OnMove(new Vector2(0f, 1f));
        _ctx.StepFrames(3, Dt);
        Assert.False(_jelly.IsResting);
        movement.OnMove(Vector2.Zero);
        // More than six seconds for the wobble to die down. The body has to be at rest again, or
        // the check after eating would pass on what was left of the first wobble.
        _ctx.StepFrames(400, Dt);
        Assert.True(_jelly.IsResting);

        _player.GetComponent<FatController>()!.AddFatPercentsInCount(10, false);
        _ctx.StepFrames(2, Dt);
        Assert.False(_jelly.IsResting);
    }

    [Fact]
    public void AHit_DentsTheBody_AndTheNextAttemptStartsWhole()
    {
        var damageable = _player.GetComponent<Damageable>()!;
        damageable.DealDamage(1, Damageable.Team.Enemy, []);
        // No frame is stepped after the hit, so the dent has to be made while the damage is dealt.
        Assert.Contains(Enumerable.Range(0, _dents.meshVerticies.Length), i => _dents.meshVerticies[i] != _dents.startingVerticies[i]);

        EventManager.Invoke<LevelDataBase?>(MainEnumEvent.PreparePlayer, null);
        // The vertices are compared one by one and exactly, again without a frame in between: the
        // event itself must restore them.
        Assert.Equal(_dents.startingVerticies, _dents.meshVerticies);
    }
}
