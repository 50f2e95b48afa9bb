/*
 * Builds the scene shared by the boss tests and keeps handles to the parts they inspect. The
 * constructor prepares the floor, walkable surface, popup and effect templates; a test then calls
 * AddPlayer and AddBoss, and NoBites or LimbsOn after AddBoss, because both read Boss. The
 * animator controllers are made here too, so state names and clip lengths are known numbers the
 * tests can compute with. Win popups are counted through a static event, which makes Dispose part
 * of the contract.
 */
using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Boss;
using Gobble.Combat.Enemies;
using Gobble.Engine;
using Gobble.Engine.Motion.Animation;
using Gobble.Engine.Navigation;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;
using Gobble.Gameplay;
using Gobble.Tests.Units;
using Gobble.UI;
using Gobble.Units;

namespace Gobble.Tests.Combat;

/// <summary>
/// A boss built in code the way the shipped one is laid out (limbs under a holder, an attack volume in front, an eat
/// volume round it), beside a player with an animation manager, on a walkable floor, with a game screen that has a
/// win popup. Animator states without a clip last one second.
/// </summary>
internal sealed class BossFixture : IDisposable
{
    /// <summary>
    /// The default holder order, and the four names AddBoss looks up in Limbs. A custom order may
    /// rearrange them but must contain all four, or the lookup throws.
    /// </summary>
    public static readonly string[] LimbNames = ["HandL", "HandR", "LegL", "LegR"];

    public BossFixture()
    {
        C = new CombatFixture();
        C.Floor(40f);
        C.Surface();
        C.F.PopupTemplate<WinPopup>(GameScreen.WinPopupName);
        // The event is static and outlives the fixture, so Dispose has to take this handler off
        // again.
        BaseScreen.PopupOpened += CountPopup;
        LimbFx = C.F.Template("LimbFx", _ => { });
        Smoke = C.F.Template("Smoke", _ => { });
        // The boss's code gets its effects from this component. Keeping the same templates in
        // LimbFx and Smoke lets tests recognise the clones by name.
        C.F.Build("Templates", go =>
        {
            var creator = go.AddComponent<TemplateCreator>();
            creator.bossLoseLimbFX = LimbFx;
            creator.smokeFX = Smoke;
        });
    }

    public CombatFixture C { get; }

    public GameObject LimbFx { get; }

    public GameObject Smoke { get; }

    public int WinPopups { get; private set; }

    /// <summary>
    /// Null until AddPlayer has run, despite the non-nullable type; PlayerAnimator is set in the
    /// same call.
    /// </summary>
    public PlayerParts Player { get; private set; } = null!;

    public Animator PlayerAnimator { get; private set; } = null!;

    public BossCookieMan Boss { get; private set; } = null!;

    /// <summary>
    /// This and the three properties below read through Boss on each access, so they throw if used
    /// before AddBoss.
    /// </summary>
    public Health Health => Boss.health!;

    public BossCookieManAttackTrigger Attack => Boss.attackTrigger!;

    public Animator Animator => Boss.animator!;

    public NavMeshAgent Agent => Boss.GetComponent<NavMeshAgent>()!;

    /// <summary>The limbs by name.</summary>
    public Dictionary<string, Transform> Limbs { get; } = new();

    public void Dispose()
    {
        // Left subscribed, the handler would keep this fixture alive and go on counting popups
        // opened by later tests.
        BaseScreen.PopupOpened -= CountPopup;
        C.Dispose();
    }

    private void CountPopup(Popup popup)
    {
        if (popup is WinPopup) WinPopups++;
    }

    /// <summary>The player at <paramref name="at"/> with <paramref name="fat"/> percents; it stands still unless moved.</summary>
    public PlayerParts AddPlayer(Vector3 at, int fat = 100)
    {
        Player = C.Player(at);
        Player.Info.fatController = Player.Fat;
        Player.Fat.fatPercents = fat;
        var model = C.F.Build("Model", go => PlayerAnimator = go.AddComponent<Animator>(), Player.Transform);
        // Build has already run its callback here, so PlayerAnimator is set and can take its
        // controller.
        PlayerAnimator.Controller = PlayerController();
        var manager = Player.Transform.GameObject.AddComponent<PlayerAnimationManager>();
        manager.playerInfo = Player.Info;
        manager.animator = PlayerAnimator;
        // Player info and animation manager refer to each other, so both directions are wired by
        // hand.
        Player.Info.playerAnimationManager = manager;
        Assert.NotNull(model);
        return Player;
    }

    /// <summary>
    /// The boss at <paramref name="at"/> facing +z, with <paramref name="lives"/> lives, limbs under the holder in
    /// <paramref name="holderOrder"/> (names from <see cref="LimbNames"/>), swings of <paramref name="swingSeconds"/>.
    /// </summary>
    public BossCookieMan AddBoss(Vector3 at, int lives = 4, string[]? holderOrder = null, float swingSeconds = 1f, Transform? parent = null)
    {
        holderOrder ??= LimbNames;
        BossCookieMan? boss = null;
        C.F.Build("Boss", go =>
        {
            go.Tag = "Boss";
            go.Transform.Position = at;
            var body = go.AddComponent<Rigidbody>();
            // Kinematic and without gravity, the body leaves movement to the navigation agent.
            body.IsKinematic = true;
            body.UseGravity = false;
            go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
            var agent = go.AddComponent<NavMeshAgent>();
            agent.Radius = 0.3f;
            agent.Speed = 2f;
            var legs = go.AddComponent<NavigationMeshAgent>();
            var movement = go.AddComponent<EnemyMovement>();
            movement.navigationMeshAgent = legs;
            movement.Parameters.MovementSpeed = 2f;
            var fat = go.AddComponent<FatController>();
            var food = go.AddComponent<Food>();
            food.rb = body;
            // Starts out inedible, so that a test can watch the flag turn true after the boss's
            // death.
            food.isAvailableToPick = false;
            var info = go.AddComponent<EnemyInfo>();
            info.fatController = fat;
            info.food = food;
            info.enemyMovement = movement;
            var health = go.AddComponent<Health>();
            // Both values are set, so the boss starts at full health whatever number of lives the
            // test asks for.
            health.health = health.currentHealth = lives;
            boss = go.AddComponent<BossCookieMan>();
            boss.enemyInfo = info;
            boss.health = health;

            var model = Child(go, "Model", Vector3.Zero);
            boss.animator = model.AddComponent<Animator>();
            boss.animator.Controller = BossController(swingSeconds);
            var holder = Child(go, "Limbs", Vector3.Zero);
            boss.limbsHolderTrans = holder.Transform;
            // Children are attached in the given order, which decides the limb a bite tears off
            // first. The four fields below are filled by name instead, so a test can vary the
            // holder order without changing which limb is the left hand.
            foreach (var name in holderOrder) Limbs[name] = Child(holder, name, Vector3.Zero).Transform;
            boss.loseLHandTrans = Limbs["HandL"];
            boss.loseRHandTrans = Limbs["HandR"];
            boss.loseLLegTrans = Limbs["LegL"];
            boss.loseRLegTrans = Limbs["LegR"];

            // The box reaches from 0.6 to 2.6 in front of the boss and 1.2 to either side. A
            // player at z = 1.6 stands in its middle, and one moved to x = 5 is clear of it.
            var attack = Child(go, "Attack", new Vector3(0f, 0.9f, 1.6f));
            var box = attack.AddComponent<BoxCollider>();
            box.Size = new Vector3(2.4f, 1.8f, 2f);
            box.IsTrigger = true;
            boss.attackTrigger = attack.AddComponent<BossCookieManAttackTrigger>();
            boss.attackTrigger.bossCookieMan = boss;
            var fx = Child(attack, "HitFx", Vector3.Zero);
            boss.attackTrigger.hitTargetFX = fx.AddComponent<ParticleSystem>();

            // The sphere reaches 1.2 around the boss, so a player 0.9 behind it gets to bite while
            // one 6 away does not.
            var eat = Child(go, "Eat", new Vector3(0f, 0.9f, 0f));
            var sphere = eat.AddComponent<SphereCollider>();
            sphere.Radius = 1.2f;
            sphere.IsTrigger = true;
            eat.AddComponent<BossCookieManEatTrigger>().bossCookieMan = boss;
        }, parent);
        Boss = boss!;
        return Boss;
    }

    private GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(C.Ctx, name);
        // Parenting comes first and keeps no world position, so the offset set next is relative to
        // the parent wherever the boss was placed.
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>The eat volume is left out: the player standing close takes no bites.</summary>
    public void NoBites() => Boss.GetComponentInChildren<BossCookieManEatTrigger>()!.Enabled = false;

    /// <summary>The limbs still on, in holder order.</summary>
    public string[] LimbsOn() => Boss.limbsHolderTrans!.Children.Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name).ToArray();

    public static AnimatorController BossController(float swingSeconds)
    {
        // With no length given the state has no clip and runs for the default second, as the start
        // state does; the moving state and the swings pass their own length.
        static AnimatorState State(string name, float seconds = 0f, bool loop = false)
            => new() { Name = name, Clip = seconds > 0f ? new AnimationClip { Name = name, Length = seconds, Loop = loop } : null, Loop = loop };
        return new AnimatorController
        {
            Name = "Test boss",
            Layers =
            [
                new AnimatorLayer
                {
                    Name = "Base",
                    DefaultState = "Idle",
                    States =
                    [
                        State("Idle"), State(BossCookieMan.StartState), State(BossCookieMan.MoveState, 1f, loop: true), State(BossCookieMan.DeathState),
                        State(BossCookieMan.HitHandLState, swingSeconds), State(BossCookieMan.HitHandRState, swingSeconds),
                        State(BossCookieMan.HitLegLState, swingSeconds), State(BossCookieMan.HitLegRState, swingSeconds),
                    ],
                },
            ],
        };
    }

    /// <summary>
    /// The order of the layers matters: the bite plays on the second one, so tests query index 1.
    /// Its 0.8 s clip is the number the bite timings are worked out from.
    /// </summary>
    private static AnimatorController PlayerController() => new()
    {
        Name = "Test player",
        Parameters = new[] { "IsRun", "IsEat", "IsEated" }.Select(n => new AnimatorParameter { Name = n, Type = AnimatorParameterType.Bool }).ToList(),
        Layers =
        [
            new AnimatorLayer { Name = "Base", DefaultState = "Idle", States = [new AnimatorState { Name = "Idle" }] },
            new AnimatorLayer
            {
                Name = "Actions",
                DefaultState = "Empty",
                States = [new AnimatorState { Name = "Empty" }, new AnimatorState { Name = BossCookieManEatTrigger.BiteState, Clip = new AnimationClip { Name = "Bite", Length = 0.8f } }],
            },
        ],
    };
}
