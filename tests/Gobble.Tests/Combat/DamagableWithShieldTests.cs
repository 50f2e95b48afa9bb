/*
 * Checks a damageable whose hit points count hits rather than damage, and which raises a timed
 * shield after each hit it survives. The constructor gives each test a fresh enemy with 3 points,
 * a 0.5 s shield and a child object as the shield's visual. While the shield is up further damage
 * is dropped; it comes down by time, by deactivation or by a level load.
 */
using Gobble.Combat;
using Gobble.Engine;
using Gobble.Gameplay;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

public sealed class DamagableWithShieldTests : IDisposable
{
    private readonly DamageableFixture _f = new();
    private readonly DamagableWithShield _d;
    private readonly GameObject _visual;

    public DamagableWithShieldTests()
    {
        GameObject? visual = null;
        _d = _f.Make<DamagableWithShield>(Team.Enemy, maxHp: 3, setUp: go =>
        {
            visual = new GameObject(_f.Ctx, "Shield");
            visual.Transform.SetParent(go.Transform, false);
        });
        _visual = visual!;
        _d._shieldVisual = _visual;
        _d._duration = 0.5f;
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void EachHitCostsOnePoint_AndHitsDuringTheShieldAreLost()
    {
        // The damage of 100 is reduced to a single point, so 3 becomes 2 instead of death.
        _d.DealDamage(100, Team.Player, []);
        Assert.Equal(2, _d.HP);
        Assert.True(_d.IsShieldUp);
        Assert.True(_visual.ActiveSelf);

        _d.DealDamage(1, Team.Player, []);
        Assert.Equal(2, _d.HP);

        // Enough frames for the 0.5 s shield to run out, after which hits count again.
        _f.P.Frames(11);
        Assert.False(_d.IsShieldUp);
        Assert.False(_visual.ActiveSelf);
        _d.DealDamage(1, Team.Player, []);
        Assert.Equal(1, _d.HP);
    }

    [Fact]
    public void DeactivatingDuringTheShield_EndsIt()
    {
        _d.DealDamage(1, Team.Player, []);
        // Switching the object off and on again must not leave the shield stuck up, or the next
        // hit would be lost.
        _d.GameObject.SetActive(false);
        _d.GameObject.SetActive(true);
        Assert.False(_d.IsShieldUp);
        _d.DealDamage(1, Team.Player, []);
        Assert.Equal(1, _d.HP);
    }

    [Fact]
    public void ALevelLoad_DropsTheShield()
    {
        _d.DealDamage(1, Team.Player, []);
        LevelManager.Restart();
        Assert.False(_d.IsShieldUp);
        Assert.False(_visual.ActiveSelf);
    }

    [Fact]
    public void ForceKill_RemovesOnePoint_AndNothingWhileTheShieldIsUp()
    {
        _d.ForceKill();
        Assert.Equal(2, _d.HP);
        // The first call raised the shield just as a hit does, so this one is absorbed.
        _d.ForceKill();
        Assert.Equal(2, _d.HP);
        Assert.True(_d.IsAlive);
    }

    [Fact]
    public void AFatalHit_RaisesNoShield()
    {
        // With one point left the next hit kills, and a dead object must not start a shield.
        _d.HP = 1;
        _d.DealDamage(1, Team.Player, []);
        Assert.False(_d.IsAlive);
        Assert.False(_d.IsShieldUp);
    }
}
