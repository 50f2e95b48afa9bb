/*
 * Compares the dotted arc a meteor weapon shows while aiming with the flight of the meteor it then
 * fires, and checks when that arc may be seen. xUnit makes a new instance for each test, so the
 * constructor writes the trajectory configuration and raises StartGame before every one. A test
 * then arms a weapon made by Gun with stats from Meteor, or hands both to a spell collector,
 * places a foe and steps a frame so the aim can update. After that it reads the display's dots and
 * contact marker, and fires when it needs a real meteor to compare.
 */
using System.Numerics;
using Gobble.Combat.Spells;
using Gobble.Combat.Trajectory;
using Gobble.Combat.Weapons;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Tests.Gameplay;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat.Trajectory;

/// <summary>
/// The meteor weapon's aim arc against the meteor it then launches. The arc is stepped at 5 ms and the meteor flies at
/// a quarter speed (5 ms of its arc per 20 ms step), so both follow the same parabola closely.
/// </summary>
public sealed class MeteorAimTests : IDisposable
{
    /// <summary>
    /// Must equal the _trajectorySimulationToleraste written in the constructor, because the
    /// prediction of the third dot is worked out with it.
    /// </summary>
    private const float ArcStep = 0.005f;

    private readonly SpellFixture _s = new();

    public MeteorAimTests()
    {
        // One ball per step and as many balls as points (600 each) make a ball's index the same as
        // its point's index, which the check on balls[2] relies on. At 0.005 s a step, 600 points
        // cover 3 s of flight.
        File.WriteAllText(Path.Combine(_s.Ctx.Assets.Root, "Resources", "Configs", "TrajectoryConfig.json"),
            """{"_objectsCount": 600, "_simulationFramesCount": 600, "_emitBallEachSimulationStep": 1, "_trajectorySimulationToleraste": 0.005}""");
        TrajectoryConfig.Instance.RigballCollisionTemplate = _s.C.F.Template("Ring", _ => { });
        _s.C.Frame();
        GameScene.Raise(GameStatesEM.StartGame);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The display sits on a child and the aim on the weapon's own object. _display and _trajectory
    /// are the same component, so the aim drives the display directly, with no
    /// TrajectoryCallOptimazed between them to hold back small target moves.
    /// </summary>
    private MeteorWeapon Gun() => _s.Template<MeteorWeapon>("Meteor", w => w._template = _s.Projectile<MeteorProjectile>("Rock"), go =>
    {
        var child = new GameObject(_s.Ctx, "Aim");
        child.Transform.SetParent(go.Transform, false);
        var display = child.AddComponent<TrajectoryDisplay>();
        display.BulletTemplate = _s.C.F.Template("Dot", _ => { });
        var aim = go.AddComponent<MeteorAim>();
        aim._weapon = go.GetComponent<MeteorWeapon>();
        aim._display = display;
        aim._trajectory = display;
    });

    /// <summary>
    /// The box is 40 across and so reaches 20 each way from the weapon: a foe at z = 20 is still a
    /// target on its edge, one at x = 40 is not. That limit is separate from reach, which bounds
    /// how far the meteor is thrown.
    /// </summary>
    private static MeteorData Meteor(float reach = 10f, float angle = 45f, int bullets = 5) => new()
    {
        _stats = new MeteorStats
        {
            _damage = 1, _shotDelayInMiliSecond = 50, _shotSpeed = 0.25f, _cubicDistance = new Vector2(40f, 40f),
            _bulletCount = bullets, _distance = reach, _angle = angle, _aoe = 1.5f, _destoyYPos = 0f,
        },
    };

    /// <summary>
    /// Searches all loaded scenes by name prefix, so dots of any display count, not just those of
    /// the weapon under test. ActiveInHierarchy leaves out dots that are hidden themselves or sit
    /// under an inactive parent.
    /// </summary>
    private int ShownDots() => _s.Ctx.Scenes.FindAll<Transform>().Count(t => t.GameObject.Name.StartsWith("Dot", StringComparison.Ordinal) && t.GameObject.ActiveInHierarchy);

    private static TrajectoryDisplay DisplayOf(MeteorWeapon weapon) => weapon.GetComponent<MeteorAim>()!._display!;

    public static TheoryData<Vector3, float, float> Aims => new()
    {
        // target, reach, angle
        { new Vector3(0f, 0f, 6f), 10f, 45f },
        { new Vector3(3f, 0f, -4f), 10f, 60f },
        // beyond the reach: the meteor comes down its reach ahead
        { new Vector3(0f, 0f, 20f), 8f, 45f },
        // aimed below the landing height: it still lands at that height
        { new Vector3(4f, -2f, 0f), 10f, 50f },
        // straight below, and as good as straight below: a drop, no arc
        { new Vector3(0f, 0f, 0f), 10f, 45f },
        { new Vector3(0.00001f, 0f, 0f), 10f, 45f },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void TheArc_StartsWithTheMeteorsLaunch_AndItsContactMarkerIsWhereTheMeteorLands(Vector3 target, float reach, float angle)
    {
        // A solid slab over the ground: the meteor flies through it, so must its arc.
        _s.C.F.Build("Slab", go =>
        {
            go.Transform.Position = new Vector3(0f, 0.25f, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.5f, 60f);
        });
        // Armed without firing, so that the arc can be read before any meteor exists; StartShot
        // comes further down.
        var weapon = _s.Arm(Gun(), Meteor(reach, angle), position: new Vector3(0f, 1f, 0f), fire: false);
        _s.C.Target(Team.Enemy, target, name: "Foe");
        _s.C.Frame();
        var display = DisplayOf(weapon);
        Assert.True(weapon.GetComponent<MeteorAim>()!.IsShown);
        // Start, velocity and dot positions are taken as values now, because later frames may
        // update the display while the meteor is being launched.
        var start = display.Transform.Position;
        var velocity = display.Velocity;
        var balls = display.Balls.Where(b => b.ActiveSelf).Select(b => b.Transform.Position).ToList();
        Assert.True(balls.Count > 10, $"{balls.Count} dots");
        Assert.All(balls, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"dot at {p}"));
        Assert.All(balls, p => Assert.True(p.Y > -1e-4f, $"dot below the landing height at {p}"));
        var contact = display.ContactMarker!;
        Assert.True(contact.ActiveSelf);
        Assert.Equal(0f, contact.Transform.Position.Y, 4);
        // The first dots leave the start with the launch velocity (the path's second point repeats its first).
        Assert.Equal(start, balls[0]);
        var g = Physics.Gravity;
        // balls[2] is a single step from the start, as points 0 and 1 coincide. Gravity is added
        // to the velocity before the move, so the offset is velocity * 0.005 + g * 0.000025;
        // moving first would leave out the second term.
        Assert.True(Vector3.Distance(start + (velocity + g * ArcStep) * ArcStep, balls[2]) < 1e-4f, $"{balls[2]} from {start} at {velocity}");

        Vector3 landed = default;
        weapon.StartShot();
        // The wait ends as soon as a meteor flies, so the position compared below is still its
        // launch point.
        Assert.True(_s.C.RunUntil(() => _s.Flying<MeteorProjectile>().Count > 0, 10));
        // Stops the weapon at once: with a 50 ms delay a second meteor would soon follow and
        // Assert.Single could fail.
        weapon.EndShot();
        var meteor = Assert.Single(_s.Flying<MeteorProjectile>());
        Assert.True(Vector3.Distance(velocity, meteor._velocity) < 1e-5f, $"the meteor flies at {meteor._velocity}, the arc at {velocity}");
        Assert.True(Vector3.Distance(start, meteor.Transform.Position) < 1e-5f, $"the meteor starts at {meteor.Transform.Position}, the arc at {start}");
        // Records the position at the moment of destruction, because the wait below ends only when
        // the meteor is already gone.
        meteor.GameObject.AddComponent<DestroyWatch>().Destroying = t => landed = t.Position;
        Assert.True(_s.C.RunUntil(() => meteor.IsDestroyed, 1000), "the meteor never landed");
        Assert.True(Vector3.Distance(landed, contact.Transform.Position) < 0.1f, $"landed at {landed}, marked at {contact.Transform.Position}");
    }

    /// <summary>
    /// Takes one weapon through the conditions in turn: no target, target in the box, target
    /// outside it, target back, game over. The steps build on each other, so their order matters.
    /// </summary>
    [Fact]
    public void TheArc_ShowsOnlyForThePlayersWeapon_WithATarget_WhilePlayRuns()
    {
        var weapon = _s.Arm(Gun(), Meteor(), position: new Vector3(0f, 1f, 0f), fire: false);
        var aim = weapon.GetComponent<MeteorAim>()!;
        _s.C.Frame();
        Assert.False(aim.IsShown);
        Assert.Equal(0, ShownDots());

        var foe = _s.C.Target(Team.Enemy, new Vector3(2f, 0f, 5f), name: "Foe");
        _s.C.Frame();
        Assert.True(aim.IsShown);
        Assert.True(ShownDots() > 10);
        Assert.True(DisplayOf(weapon).ContactMarker!.ActiveSelf);

        // Out of the weapon's box: no target, no arc, no contact marker.
        foe.Transform.Position = new Vector3(40f, 0f, 0f);
        _s.C.Frame();
        Assert.False(aim.IsShown);
        Assert.Equal(0, ShownDots());
        Assert.False(DisplayOf(weapon).ContactMarker!.ActiveSelf);

        // Shows that a hidden arc can return, and leaves it visible with a foe in range. The later
        // EndGame check needs that, since otherwise the missing target alone could explain a
        // hidden arc.
        foe.Transform.Position = new Vector3(-2f, 0f, 4f);
        _s.C.Frame();
        Assert.True(aim.IsShown);

        // An opponent's meteor weapon shows the player no arc.
        var theirs = _s.Arm(Gun(), Meteor(), team: Team.Enemy, position: new Vector3(5f, 1f, 5f), fire: false);
        _s.C.Frame();
        Assert.False(theirs.GetComponent<MeteorAim>()!.IsShown);

        GameScene.Raise(GameStatesEM.EndGame);
        _s.C.Frame();
        Assert.False(aim.IsShown);
        Assert.Equal(0, ShownDots());
    }

    [Fact]
    public void TheArc_GoesWithTheMeteorSpell_WhenTheSpellChangesOrRunsOut()
    {
        var collector = _s.Collector();
        // A single bullet, so that the one launch below uses the spell up.
        var data = Meteor(bullets: 1);
        data._weaponBaseTemplate = Gun();
        var spell = new SpellData { name = "Meteor", _mainType = PickupType.Fire, _spellData = data };
        _s.C.Target(Team.Enemy, new Vector3(1f, 0f, 6f), name: "Foe");
        collector.SelectSpell(spell);
        _s.C.Frame();
        Assert.True(ShownDots() > 10);

        // The foe has not moved, so the dots can vanish here only because the meteor spell was
        // replaced.
        collector.SetStartSpell(PickupType.Water);
        _s.C.Frame();
        Assert.Equal(0, ShownDots());

        collector.SelectSpell(spell);
        _s.C.Frame();
        Assert.True(ShownDots() > 10);
        collector.StartUse();
        Assert.True(_s.C.RunUntil(() => _s.Flying<MeteorProjectile>().Count > 0, 10));
        // The launch spent the only bullet; after one more frame the collector must hold no
        // weapon, and the dots must have gone with it.
        _s.C.Frame();
        Assert.Null(collector.SelectedWeaponBase);
        Assert.Equal(0, ShownDots());
    }
}
