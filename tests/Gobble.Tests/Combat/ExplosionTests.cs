/*
 * Checks whom an explosion hurts and how many hits one blast can make. Bomb and Crate place the
 * objects, a direct call to Boom sets off the blast, and the hit points left over tell who was
 * struck and how often.
 */
using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Effects;
using Gobble.Engine;
using Gobble.Engine.Physics;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

public sealed class ExplosionTests : IDisposable
{
    private readonly CombatFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// With ownBody the bomb carries a collider and a neutral damageable, which a Player blast
    /// could otherwise hurt. The closing frame lets the scene take in the new objects before Boom.
    /// </summary>
    private Explosion Bomb(Vector3 at, float radius = 2f, Team team = Team.Player, bool ownBody = false)
    {
        Explosion? bomb = null;
        _f.F.Build("Bomb", go =>
        {
            go.Transform.Position = at;
            if (ownBody)
            {
                go.AddComponent<BoxCollider>();
                var d = go.AddComponent<Damageable>();
                d.CurrentTeam = Team.Neitral;
                d.MAXHp = 10;
            }
            bomb = go.AddComponent<Explosion>();
            bomb._radius = radius;
            bomb._damage = 2;
            bomb.AttackTeam = team;
        });
        _f.Frame();
        return bomb!;
    }

    private Damageable Crate(Vector3 at, int colliders = 1, Team team = Team.Enemy, string name = "Crate")
        => _f.Target(team, at, hp: 20, name: name, setUp: go =>
        {
            // Several colliders on one object share a single damageable, which lets a test count
            // hits per collider.
            for (int i = 0; i < colliders; i++) go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        });

    [Fact]
    public void ABlast_HitsEveryColliderOnce_BelowIt_AndNotItself_NorItsOwnSide()
    {
        var single = Crate(new Vector3(1f, 0f, 0f), name: "Single");
        var twin = Crate(new Vector3(-1f, 0f, 0f), colliders: 2, name: "Twin");
        var own = Crate(new Vector3(0f, 0f, 1f), team: Team.Player, name: "Own side");
        var far = Crate(new Vector3(6f, 0f, 0f), name: "Far");
        // The bomb hangs 4 m up with a radius of 2, so the crates are hit only if the blast
        // reaches farther down than its radius.
        var bomb = Bomb(new Vector3(0f, 4f, 0f), ownBody: true);

        bomb.Boom();

        Assert.Equal(18, single.HP);
        // Two colliders at 2 damage each: 20 - 4 = 16.
        Assert.Equal(16, twin.HP);
        Assert.Equal(20, own.HP);
        Assert.Equal(20, far.HP);
        Assert.Equal(10, bomb.GetComponent<Damageable>()!.HP);
        Assert.True(bomb.GameObject.IsAlive());
    }

    [Fact]
    public void ABlast_SeesNoMoreThanItsHitLimit()
    {
        var crates = new List<Damageable>();
        // Eight columns by five rows, at most about 2.5 m sideways from the bomb. All 40 lie
        // within the radius of 4, so only the hit limit can spare any.
        for (int i = 0; i < 40; i++) crates.Add(Crate(new Vector3(i % 8 * 0.6f - 2f, 0f, i / 8 * 0.6f - 1.2f), name: "Crate " + i));
        var bomb = Bomb(new Vector3(0f, 1f, 0f), radius: 4f);

        bomb.Boom();

        Assert.Equal(Explosion.HitLimit, crates.Count(c => c.HP < 20));
        bomb.Boom();
        // The count stays the same, so the second blast found the same crates and did not move on
        // to those spared before.
        Assert.Equal(Explosion.HitLimit, crates.Count(c => c.HP < 20));
    }
}
