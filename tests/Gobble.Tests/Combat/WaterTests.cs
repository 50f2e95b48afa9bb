/*
 * Checks what a water volume does to things that enter it: loose bodies and enemies are destroyed,
 * fixed ground stays, and the player is moved back to its start. The constructor builds the water
 * for each test; the tests then drop or place objects, let time pass and look at who is still
 * alive.
 */
using System.Numerics;
using Gobble.Combat.Enemies;
using Gobble.Core.Pools.Components;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Tests.Combat;

public sealed class WaterTests : IDisposable
{
    private readonly CombatFixture _f = new();

    /// <summary>
    /// The box covers y from -2 to 0 and 4 units each way in x and z, so x = 20 is dry in every
    /// test.
    /// </summary>
    public WaterTests() => _f.F.Build("Water", go =>
    {
        go.Transform.Position = new Vector3(0f, -1f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 8f);
        go.AddComponent<WaterTriggerCollisions>();
    });

    public void Dispose() => _f.Dispose();

    private GameObject Crate(Vector3 at, string name = "Crate") => _f.F.Build(name, go =>
    {
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>();
    });

    [Fact]
    public void Water_TakesWhatFallsIn_ButNotTheGroundItLiesIn()
    {
        // The pier fills x 2 to 4 and y -1 to 0, inside the water from the start. Unlike the
        // crates it has no Rigidbody.
        var pier = _f.F.Build("Pier", go =>
        {
            go.Transform.Position = new Vector3(3f, -0.5f, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 8f);
        });
        var crate = Crate(new Vector3(-2f, 3f, 0f));
        var dry = Crate(new Vector3(20f, 3f, 0f), "Dry crate");
        _f.Seconds(1.5f);
        Assert.False(crate.IsAlive());
        Assert.True(dry.IsAlive());
        Assert.True(pier.IsAlive());
    }

    [Fact]
    public void AFallingLimb_TakesItsWholeOwnerWithIt()
    {
        GameObject? arm = null;
        var enemy = _f.Enemy(new Vector3(-2f, 3f, 0f), setUp: go =>
        {
            // The arm has its own collider and Rigidbody, so the water can meet it as a separate
            // body. The enemy it hangs on must still go, not just the arm.
            arm = new GameObject(_f.Ctx, "Arm");
            arm.Transform.SetParent(go.Transform, false);
            arm.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
            arm.AddComponent<SphereCollider>().Radius = 0.2f;
            arm.AddComponent<Rigidbody>();
        });
        _f.Seconds(1.5f);
        Assert.False(enemy.GameObject.IsAlive());
        Assert.False(arm!.IsAlive());
    }

    [Fact]
    public void ThePlayer_IsOnlyPutBackAtItsStart_PartsAndAll()
    {
        var player = _f.Player(new Vector3(20f, 0.1f, 0f));
        var back = player.Info.GameObject.AddComponent<ReturnableObject>();
        player.Info.returnableObject = back;
        // A trigger child without a body of its own, which enters the water along with the player.
        // It must survive too, so the exception has to cover the player's parts.
        var reach = new GameObject(_f.Ctx, "Reach");
        reach.Transform.SetParent(player.Transform, false);
        var sphere = reach.AddComponent<SphereCollider>();
        sphere.Radius = 1.5f;
        sphere.IsTrigger = true;
        _f.Frames(3);

        // Puts the body straight into the water, at a depth of 0.5. The check on x = 20 then shows
        // it was returned and not merely spared.
        player.Body.Position = new Vector3(0f, -0.5f, 0f);
        _f.Frames(3);

        Assert.True(player.Info.GameObject.IsAlive());
        Assert.True(reach.IsAlive());
        Assert.Equal(20f, player.Transform.Position.X, 3);
    }
}
