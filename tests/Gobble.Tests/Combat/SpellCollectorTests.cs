/*
 * Checks how SpellCollector turns pickups into a held weapon and which events it raises on the
 * way. The tests take a collector from SpellFixture, drive it with pickups, selected spells and
 * the use control, and compare the event log or the held weapon. Where a shot is needed, an enemy
 * is placed 3 units away and the game is run for a bounded time. The log holds only what happens
 * after Record is called, so the expected lists depend on where that call stands.
 */
using System.Numerics;
using Gobble.Combat.Spells;
using Gobble.Combat.Weapons;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

public sealed class SpellCollectorTests : IDisposable
{
    private readonly SpellFixture _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Gives a collector with one-bullet weapons and the control already held. With zero pickups
    /// the weapon comes from SetStartSpell, so there is a weapon but no pickup behind it. The order
    /// array allows at most three pickups.
    /// </summary>
    private SpellCollector ArmedCollector(int pickups, bool autoChange)
    {
        foreach (var spell in _s.Config._startSpells) spell._spellData!.BaseStats._bulletCount = 1;
        var collector = _s.Collector();
        if (pickups == 0) collector.SetStartSpell(PickupType.Water);
        PickupType[] order = [PickupType.Water, PickupType.Fire, PickupType.Lighting];
        for (int i = 0; i < pickups; i++) collector.TakePickup(order[i]);
        // Set only after the pickups: the collector is built with auto-change on, so a weapon is
        // in hand even when false is asked for.
        collector.IsAutoChangeWeapon = autoChange;
        collector.StartUse();
        return collector;
    }

    /// <summary>
    /// Each row is the number of pickups, the auto-change flag and the whole expected log. In the
    /// first row Water goes, and Fire, now the oldest pickup left, supplies the next weapon.
    /// </summary>
    public static TheoryData<int, bool, string[]> RunningOut => new()
    {
        // Another pickup takes over unseen and fires on at once.
        { 3, true, ["remove Water", "weapon shot", "firing", "weapon Fire"] },
        // The last pickup's weapon goes: firing stops and the weapon is announced gone.
        { 1, true, ["ceasefire", "remove Water", "weapon none", "weapon shot"] },
        // No replacement comes, so the change is announced even with nothing or more left to drop.
        { 0, true, ["ceasefire", "weapon none", "weapon shot"] },
        { 3, false, ["ceasefire", "remove Water", "weapon none", "weapon shot"] },
    };

    [Theory]
    [MemberData(nameof(RunningOut))]
    public void RunningOutOfAmmunition_RaisesItsEventsInOrder(int pickups, bool autoChange, string[] expected)
    {
        var collector = ArmedCollector(pickups, autoChange);
        _s.C.Target(Team.Enemy, new Vector3(3f, 0f, 0f));
        var log = SpellFixture.Record(collector);
        // Nothing advances the game after this wait, so entries that follow "weapon shot", such as
        // "firing" and "weapon Fire" in the first row, must already be in the log.
        Assert.True(_s.C.RunUntil(() => log.Contains("weapon shot"), 30), "the weapon never fired");
        Assert.Equal(expected, log);
        // A replacement needs both auto-change and a second pickup: 3 with true leaves two pickups
        // and a Fire weapon, 3 with false leaves two pickups and no weapon.
        bool replaced = pickups > 1 && autoChange;
        Assert.Equal(replaced, collector.SelectedWeaponBase is not null);
        Assert.Equal(replaced ? "Fire" : null, collector.SelectedWeaponBase?.AttachedSpell?.Name);
        Assert.Equal(replaced, collector.SelectedWeaponBase?.IsShot ?? false);
        Assert.Equal(Math.Max(0, pickups - 1), collector.Pickups.Count);
    }

    [Fact]
    public void WaterThenFireThenFire_KeepsTheWaterSpell_AndEveryTakeRefillsIt()
    {
        var collector = _s.Collector();
        var log = SpellFixture.Record(collector);
        collector.TakePickup(PickupType.Water);
        var first = collector.SelectedWeaponBase!;
        Assert.Equal("Water", first.AttachedSpell!.Name);
        Assert.Equal(["take Water", "weapon Water"], log);

        _s.C.Target(Team.Enemy, new Vector3(3f, 0f, 0f));
        collector.StartUse();
        // At least one bullet has to be spent first, otherwise the count of 5 below would not show
        // a refill.
        Assert.True(_s.C.RunUntil(() => collector.SelectedWeaponBase!.BulletCount < 5, 30));
        foreach (var element in (PickupType[])[PickupType.Fire, PickupType.Fire])
        {
            var before = collector.SelectedWeaponBase!;
            collector.TakePickup(element);
            var now = collector.SelectedWeaponBase!;
            Assert.NotSame(before, now);
            Assert.Equal("Water", now.AttachedSpell!.Name);
            Assert.Equal(5, now.BulletCount);
            Assert.True(now.IsShot, "a weapon made while the control is held fires at once");
        }
        Assert.Equal([PickupType.Water, PickupType.Fire, PickupType.Fire], collector.Pickups);
        Assert.True(collector.IsDefaultSpell);
        Assert.Equal(3, collector.LocalTear);
    }

    [Fact]
    public void WithAutoChangeOff_PickupsAreCollectedAndAnnounced_ButNoWeaponComes()
    {
        var collector = _s.Collector(autoChange: false);
        var log = SpellFixture.Record(collector);
        collector.TakePickup(PickupType.Fire);
        collector.TakePickup(PickupType.Water);
        Assert.Equal(["take Fire", "take Water"], log);
        Assert.Null(collector.SelectedWeaponBase);
    }

    [Fact]
    public void TheAutoChangeSetter_ReselectsWhenThereIsSomethingToReselect_AndOtherwiseOnlyStores()
    {
        var collector = _s.Collector();
        collector.IsAutoChangeWeapon = true;
        Assert.Null(collector.SelectedWeaponBase);
        collector.IsAutoChangeWeapon = false;
        collector.IsAutoChangeWeapon = true;
        Assert.True(collector.IsAutoChangeWeapon);

        collector.TakePickup(PickupType.Lighting);
        var before = collector.SelectedWeaponBase!;
        // Assigning true while it is already true still builds a new weapon, so the setter must
        // not return early on an equal value.
        collector.IsAutoChangeWeapon = true;
        Assert.NotSame(before, collector.SelectedWeaponBase);
        Assert.Equal("Lighting", collector.SelectedWeaponBase!.AttachedSpell!.Name);

        var crafted = SpellFixture.Crafted("Spark storm", _s.Gun, SpellFixture.Of(PickupType.Lighting));
        // The only pickup held is Lighting, but the crafted spell's main type is Fire. Reselecting
        // goes by the main type and so returns to the Fire start spell.
        crafted._mainType = PickupType.Fire;
        collector.SelectSpell(crafted, 0);
        collector.IsAutoChangeWeapon = true;
        Assert.Equal("Fire", collector.SelectedWeaponBase!.AttachedSpell!.Name);
        Assert.True(collector.IsDefaultSpell);
    }

    [Fact]
    public void ReleasingTheControlWithoutAWeapon_KeepsItHeld_SoTheNextWeaponFiresAtOnce()
    {
        var collector = _s.Collector();
        collector.TakePickup(PickupType.Fire);
        collector.StartUse();
        // The only pickup goes, so no weapon replaces this one and EndUse runs with empty hands.
        collector.RemoveSpell(isSilentRemove: false);
        collector.EndUse();
        Assert.True(collector.IsUsing);
        collector.TakePickup(PickupType.Water);
        Assert.True(collector.SelectedWeaponBase!.IsShot);
    }

    [Fact]
    public void AnInfiniteSpell_NeverRaisesAWeaponShot()
    {
        // Entry 1 is the Fire start spell. It is swapped before the pickup that makes the weapon
        // from it.
        _s.Config._startSpells[1] = _s.Start(PickupType.Fire, bullets: 1, infinite: true);
        var collector = _s.Collector();
        var log = SpellFixture.Record(collector);
        collector.TakePickup(PickupType.Fire);
        _s.C.Target(Team.Enemy, new Vector3(3f, 0f, 0f));
        collector.StartUse();
        _s.C.Seconds(0.55f);
        // With one bullet and a 100 ms delay over 0.55 s, three or more projectiles show that
        // firing goes on past the bullet count.
        Assert.True(_s.Flying<SimpleProjectile>().Count >= 3);
        Assert.DoesNotContain("weapon shot", log);
        Assert.NotNull(collector.SelectedWeaponBase);
    }

    [Fact]
    public void RemoveAllSpells_AnnouncesEveryPickupOldestFirst_ThenTheWeaponGone()
    {
        var collector = _s.Collector();
        collector.TakePickup(PickupType.Fire);
        collector.TakePickup(PickupType.Water);
        // The control is held when the pickups go, which is why "ceasefire" is in the expected
        // log.
        collector.StartUse();
        var log = SpellFixture.Record(collector);
        collector.RemoveAllSpells();
        Assert.Equal(["remove Fire", "remove Water", "ceasefire", "weapon none"], log);
        Assert.Empty(collector.Pickups);
        Assert.Null(collector.SelectedWeaponBase);
    }

    [Fact]
    public void AnExternalSpell_IsAnnouncedGoneEvenWhenRemovedSilently()
    {
        var collector = _s.Collector();
        collector.TakePickup(PickupType.Fire);
        collector.TakePickup(PickupType.Fire);
        collector.SelectSpell(_s.Start(PickupType.Water));
        Assert.True(collector.IsExternalSpell);
        var log = SpellFixture.Record(collector);
        // One of the two Fire pickups goes along with the external spell. No "ceasefire" is logged
        // because StartUse was not called.
        collector.RemoveSpell(isSilentRemove: true);
        Assert.Equal(["remove Fire", "weapon none"], log);
        Assert.False(collector.IsExternalSpell);
    }

    [Fact]
    public void AnActivatedSpell_IsHeldBesideTheMainOne_FiresOnDemand_AndGoesWhenSpent()
    {
        var collector = _s.Collector();
        collector.TakePickup(PickupType.Fire);
        var activated = SpellFixture.Crafted("Burst", _s.Gun);
        activated._isActivateSpell = true;
        activated._spellData!.BaseStats._bulletCount = 2;
        var log = SpellFixture.Record(collector);
        collector.SelectSpell(activated, null);
        // Selecting an activated spell announces the main weapon again before it announces the
        // activated one.
        Assert.Equal(["weapon Fire", "activated Burst"], log);
        var held = collector.ActivatedWeapon!;
        Assert.False(held.IsShot);
        Assert.Equal("Fire", collector.SelectedWeaponBase!.AttachedSpell!.Name);

        _s.C.Target(Team.Enemy, new Vector3(3f, 0f, 0f));
        collector.InvokeActivatedSpell();
        Assert.True(_s.C.RunUntil(() => collector.ActivatedWeapon is null, 60));
        Assert.Equal("activated none", log[^1]);
        Assert.NotNull(collector.SelectedWeaponBase);
    }

    [Fact]
    public void FaultsSayWhatIsMissing()
    {
        var collector = _s.Collector();
        var activated = SpellFixture.Crafted("Burst", _s.Gun);
        activated._isActivateSpell = true;
        // An activated spell needs a main weapon beside it, and this collector has taken nothing
        // yet.
        Assert.Contains("without a main weapon", Assert.Throws<InvalidOperationException>(() => collector.SelectSpell(activated, null)).Message);
        // With only a Water entry left, Lighting has no start spell. The expected message is
        // Russian for "base spell for pickup Lighting" and is compared whole.
        _s.Config._startSpells = [_s.Start(PickupType.Water)];
        Assert.Equal("базовый спелл для пикапа Lighting",
            Assert.Throws<InvalidOperationException>(() => collector.SetStartSpell(PickupType.Lighting)).Message);
        Assert.Contains("no weapon template", Assert.Throws<InvalidOperationException>(() => collector.SetStartSpell(new SpellData { name = "Empty", _spellData = new SimpleSpellData() })).Message);
        // The pickup list must hold at least one element: an empty one throws instead of giving
        // null.
        Assert.Throws<ArgumentOutOfRangeException>(() => collector.SimpleFindUsingSpell(null, [], _s.Config.StartSpells, out _));
    }
}
