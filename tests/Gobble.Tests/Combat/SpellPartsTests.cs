/*
 * Tests the components around SpellCollector as they run in a scene: SpellPickup feeds it,
 * SpellCrafter swaps in better spells, SpellFireControl holds and releases the control, and
 * SpellHud shows its state. Helpers build the set-ups: Crafting fills the recipe book, Pickup and
 * Walker make bodies that touch, and Armed gives a collector with a Fire weapon. The tests change
 * the collector, the input or a position, then run frames so that the components can react before
 * the checks.
 */
using System.Numerics;
using Gobble.Combat.Spells;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Physics;
using Gobble.Engine.UI;
using Gobble.Tests.Gameplay;
using Gobble.UI;
using static Gobble.Combat.Damageable;
using static Gobble.Combat.Spells.PickupType;
using static Gobble.Tests.Combat.SpellFixture;

namespace Gobble.Tests.Combat;

/// <summary>The pieces the player's spells are wired with: pickups, crafting, the fire control and the spell HUD.</summary>
public sealed class SpellPartsTests : IDisposable
{
    private readonly SpellFixture _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Recipes refer to each other by position, so the order of the book is fixed: Spell(1) in
    /// "Meteor shower" means "Meteor", and the tests expect the indices 0, 1 and 2.
    /// </summary>
    private (SpellCollector Collector, SpellCrafter Crafter) Crafting()
    {
        _s.Config._spells =
        [
            Crafted("Steam", _s.Gun, Of(Water), Of(Fire)),
            Crafted("Meteor", _s.Gun, Of(Fire), Of(Fire)),
            Crafted("Meteor shower", _s.Gun, Spell(1), Of(Fire), Of(Fire), Of(Fire)),
        ];
        var collector = _s.Collector();
        var crafter = collector.GameObject.AddComponent<SpellCrafter>();
        return (collector, crafter);
    }

    /// <summary>
    /// Each row is the pickups in the order taken, the expected weapon and its index in the book,
    /// where null stands for a plain start spell. "Meteor shower" needs "Meteor" in use as well as
    /// three Fires, so the last row passes through index 1 to reach 2.
    /// </summary>
    public static TheoryData<PickupType[], string, int?> Crafts => new()
    {
        { [Fire], "Fire", null },
        { [Fire, Fire], "Meteor", 1 },
        { [Water, Fire], "Steam", 0 },
        // A recipe made from the crafted spell follows it.
        { [Fire, Fire, Fire], "Meteor shower", 2 },
    };

    [Theory]
    [MemberData(nameof(Crafts))]
    public void TakingPickups_CraftsTheBestSpellTheyMake(PickupType[] taken, string weapon, int? index)
    {
        var (collector, _) = Crafting();
        var heard = new List<string>();
        collector.OnWeaponChange += w => heard.Add(w?.AttachedSpell?.Name ?? "none");
        foreach (var element in taken) collector.TakePickup(element);
        _s.C.Frame();
        Assert.Equal(weapon, collector.SelectedWeaponBase!.AttachedSpell!.Name);
        // Listeners hear the changes in the order they happen: the last one heard is the weapon held.
        Assert.Equal(weapon, heard[^1]);
        Assert.Equal(index, collector.InventSpellIndex);
    }

    [Fact]
    public void ACraftedSpellRunOut_FallsBackToTheNextPickup_AndCraftsAgainWhenItCan()
    {
        var (collector, _) = Crafting();
        // With one bullet, the first shot uses the crafted spell up.
        _s.Config._spells[1]._spellData!.BaseStats._bulletCount = 1;
        foreach (var element in (PickupType[])[Fire, Fire, Water]) collector.TakePickup(element);
        _s.C.Frame();
        Assert.Equal("Meteor", collector.SelectedWeaponBase!.AttachedSpell!.Name);
        _s.C.Target(Team.Enemy, new Vector3(3f, 0f, 0f));
        collector.StartUse();
        // Spending "Meteor" costs only the oldest pickup: Fire, Fire, Water becomes Fire, Water.
        // That covers "Steam", although its recipe lists Water first, because the order of
        // ingredients does not count.
        Assert.True(_s.C.RunUntil(() => collector.Pickups.Count == 2, 30));
        _s.C.Frame();
        Assert.Equal([Fire, Water], collector.Pickups);
        Assert.Equal("Steam", collector.SelectedWeaponBase!.AttachedSpell!.Name);
        // The control was not released in between, so the newly crafted weapon is firing already.
        Assert.True(collector.SelectedWeaponBase.IsShot);
    }

    /// <summary>
    /// Builds a pickup with a trigger sphere of radius 0.8. Its effect is an empty template named
    /// "Glitter", so a test can find the clone by name.
    /// </summary>
    private SpellPickup Pickup(PickupType element, Vector3 at)
    {
        var effect = _s.C.F.Template("Glitter", _ => { });
        SpellPickup? pickup = null;
        _s.C.F.Build("Pickup", go =>
        {
            go.Transform.Position = at;
            var volume = go.AddComponent<SphereCollider>();
            volume.Radius = 0.8f;
            volume.IsTrigger = true;
            pickup = go.AddComponent<SpellPickup>();
            pickup._type = element;
            pickup._takeEffect = effect;
        });
        return pickup!;
    }

    /// <summary>
    /// Builds a body with a sphere of radius 0.4. Gravity is off so that it does not fall out of
    /// the pickup's volume while frames run.
    /// </summary>
    private GameObject Walker(string name, Vector3 at, Action<GameObject>? setUp = null) => _s.C.F.Build(name, go =>
    {
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        go.AddComponent<SphereCollider>().Radius = 0.4f;
        setUp?.Invoke(go);
    });

    [Fact]
    public void APickup_GoesToTheFirstBodyWithACollectorToTouchIt_Once()
    {
        var pickup = Pickup(Lighting, new Vector3(5f, 0f, 0f));
        // The centres are 0.2 apart and the radii add up to 1.2, so the stranger is well inside
        // the volume, yet it has no collector and takes nothing.
        var stranger = Walker("Stranger", new Vector3(5f, 0f, 0.2f));
        _s.C.Frames(3);
        Assert.False(pickup.IsTaken);
        // Built 15 units from the pickup and moved in only once it has its body and sphere, so the
        // first contact is made by a complete collector.
        var collector = _s.Collector(new Vector3(20f, 0f, 0f));
        collector.GameObject.AddComponent<Rigidbody>().UseGravity = false;
        collector.GameObject.AddComponent<SphereCollider>().Radius = 0.4f;
        collector.GameObject.GetComponent<Rigidbody>()!.Position = new Vector3(5f, 0f, -0.2f);
        _s.C.Frames(3);
        Assert.True(pickup.IsTaken);
        Assert.True(pickup.IsDestroyed);
        Assert.Equal([Lighting], collector.Pickups);
        Assert.Contains("Pickup", _s.C.Sounds);
        // The check for active objects leaves the template out, so a single match means the effect
        // was spawned once.
        Assert.Single(_s.Ctx.Scenes.AllRoots(), go => go.Name.StartsWith("Glitter", StringComparison.Ordinal) && go.ActiveInHierarchy);
        Assert.NotNull(stranger);
    }

    /// <summary>
    /// Gives a collector holding a Fire weapon with a fire control beside it. The game is put into
    /// play only if started is true, and before the control is added.
    /// </summary>
    private (SpellCollector Collector, SpellFireControl Control) Armed(bool started)
    {
        var scene = _s.C.Scene;
        _s.C.Frame();
        if (started) GameScene.Raise(GameStatesEM.StartGame);
        var collector = _s.Collector();
        var control = collector.GameObject.AddComponent<SpellFireControl>();
        collector.TakePickup(Fire);
        Assert.NotNull(scene.States);
        return (collector, control);
    }

    /// <summary>
    /// The rows follow one rule: held = started and (opponent near or space down). Near is 4 units
    /// away and far is 40. The last two rows show that neither an opponent nor the key counts
    /// before the game has started.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void TheFireControl_IsHeldInPlay_WhileAnOpponentIsInReachOrTheButtonIsDown(bool started, bool opponentNear, bool space, bool held)
    {
        var (collector, _) = Armed(started);
        _s.C.Target(Team.Enemy, new Vector3(opponentNear ? 4f : 40f, 0f, 0f));
        _s.Ctx.Input.SetKey(Key.Space, space);
        _s.C.Frames(3);
        Assert.Equal(held, collector.IsUsing);
        Assert.Equal(held, collector.SelectedWeaponBase!.IsShot);
    }

    [Fact]
    public void TheFireButton_AnswersToSpaceAndItsOwnKeys_AndAPressFiresTheActivatedSpell()
    {
        // No enemy is placed in this test, so the key alone decides whether the control is held.
        var (collector, _) = Armed(started: true);
        Assert.Contains(Key.Space, _s.Ctx.Input.Buttons.KeysOf(InputButtons.Fire1));
        Assert.Contains(Key.LeftControl, _s.Ctx.Input.Buttons.KeysOf(InputButtons.Fire1));
        var burst = Crafted("Burst", _s.Gun);
        burst._isActivateSpell = true;
        collector.SelectSpell(burst, null);
        Assert.False(collector.ActivatedWeapon!.IsShot);
        _s.Ctx.Input.SetKey(Key.LeftControl, true);
        _s.C.Frames(2);
        Assert.True(collector.ActivatedWeapon!.IsShot);
        _s.Ctx.Input.SetKey(Key.LeftControl, false);
        _s.C.Frames(2);
        Assert.False(collector.IsUsing);
    }

    [Fact]
    public void TheSpellHud_ShowsTheSpellItsAmmunitionAndThePickupsHeld_OnlyWhileSomethingIsHeld()
    {
        var collector = _s.Collector();
        var icon = new Sprite("Textures/UI/Flame.png");
        _s.Config._startSpells[1]._icon = icon;
        SpellHud? hud = null;
        // The panel is a separate object from the one that carries SpellHud, so hiding the panel
        // does not switch the hud itself off.
        var panel = _s.C.F.Build("Panel", _ => { });
        var slots = new Image[3];
        Image? badge = null, iconImage = null;
        Text? ammo = null;
        _s.C.F.Build("Hud", go =>
        {
            badge = _s.C.F.Build("Badge", b => b.AddComponent<Image>(), panel.Transform).GetComponent<Image>();
            iconImage = _s.C.F.Build("Icon", b => b.AddComponent<Image>(), panel.Transform).GetComponent<Image>();
            ammo = _s.C.F.Build("Ammo", b => b.AddComponent<Text>(), panel.Transform).GetComponent<Text>();
            for (int i = 0; i < slots.Length; i++) slots[i] = _s.C.F.Build("Slot " + i, b => b.AddComponent<Image>(), panel.Transform).GetComponent<Image>()!;
            hud = go.AddComponent<SpellHud>();
            hud._collector = collector;
            hud._panel = panel;
            hud._badge = badge;
            hud._icon = iconImage;
            hud._ammo = ammo;
            hud._pickupSlots = slots;
        });
        _s.C.Frame();
        Assert.False(panel.ActiveSelf);

        collector.TakePickup(Fire);
        // Fire was taken first and there is no crafter here, so the icon, the badge and the 5
        // bullets shown below belong to the Fire start spell.
        collector.TakePickup(Water);
        _s.C.Frame();
        Assert.True(panel.ActiveSelf);
        Assert.Same(icon, iconImage!.Sprite);
        Assert.Equal(hud!.ColorOf(Fire), badge!.Color);
        Assert.Equal("5", ammo!.Value);
        // Two pickups meet three slots: the first two slots take the pickups' colours in the order
        // taken, and the third is switched off.
        Assert.Equal([true, true, false], slots.Select(s => s.GameObject.ActiveSelf));
        Assert.Equal([hud.ColorOf(Fire), hud.ColorOf(Water)], slots.Take(2).Select(s => s.Color));

        collector.RemoveAllSpells();
        _s.C.Frame();
        Assert.False(panel.ActiveSelf);
        Assert.NotEqual(Color.White, hud.ColorOf(Lighting));
    }
}
