/*
 * Checks the arena in which enemies walk to food, eat it and make way for bosses. Manager creates
 * the holder, Arena puts enemies under it, and Meal adds food to the game's list. The order
 * matters: enemies must be under the holder before the first frame, because the manager sorts them
 * then, and they set off only once movement is enabled. From there the tests step frames of 0.02 s
 * and read positions, fat and the manager's lists.
 */
using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Enemies;
using Gobble.Core.Pools.Components;
using Gobble.Engine;
using Gobble.Engine.Navigation;
using Gobble.Engine.Physics;
using Gobble.Gameplay;
using Gobble.Units;

namespace Gobble.Tests.Combat;

public sealed class ArenaTests : IDisposable
{
    private readonly CombatFixture _f = new();
    private readonly Game _game;

    public ArenaTests()
    {
        _f.Floor(40f);
        _f.Surface();
        Game? game = null;
        _f.F.Build("Game", go => game = go.AddComponent<Game>());
        _game = game!;
    }

    public void Dispose() => _f.Dispose();

    private sealed class Rival
    {
        public EnemyInfo Info = null!;
        public NavMeshAgent Agent = null!;
        public EnemyMovement Movement = null!;
        public FatController Fat = null!;
    }

    /// <summary>
    /// Builds an enemy under the holder and wires its parts by hand, since they refer to each other
    /// through fields. The tag decides the list the manager sorts it into.
    /// </summary>
    private Rival Arena(Vector3 at, Transform holder, string tag = "Enemy", bool active = true, string name = "Rival")
    {
        var r = new Rival();
        _f.F.Build(name, go =>
        {
            go.Tag = tag;
            go.Transform.Position = at;
            r.Agent = go.AddComponent<NavMeshAgent>();
            r.Agent.Radius = 0.3f;
            var legs = go.AddComponent<NavigationMeshAgent>();
            r.Movement = go.AddComponent<EnemyMovement>();
            r.Movement.navigationMeshAgent = legs;
            r.Movement.Parameters.MovementSpeed = 4f;
            r.Fat = go.AddComponent<FatController>();
            r.Info = go.AddComponent<EnemyInfo>();
            r.Info.fatController = r.Fat;
            r.Info.enemyMovement = r.Movement;
            var mouth = new GameObject(_f.Ctx, "Mouth");
            mouth.Transform.SetParent(go.Transform, false);
            var sphere = mouth.AddComponent<SphereCollider>();
            sphere.Radius = 0.6f;
            // The mouth is a trigger on a kinematic body of its own, so it notices food it
            // overlaps without pushing it or being pushed.
            sphere.IsTrigger = true;
            var body = mouth.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            mouth.AddComponent<EnemyTriggerCollisions>().enemyInfo = r.Info;
        }, holder);
        // The enemy is switched off only after it has been built in full, so an inactive one is
        // wired like the others.
        if (!active) r.Info.GameObject.SetActive(false);
        return r;
    }

    private (EnemiesManager Manager, Transform Holder) Manager()
    {
        EnemiesManager? manager = null;
        var holder = _f.F.Build("Enemies", go => manager = go.AddComponent<EnemiesManager>());
        manager!.enemiesHolderTrans = holder.Transform;
        return (manager, holder.Transform);
    }

    /// <summary>
    /// Builds food with a body, a collider and a separate model child, and adds it to the game's
    /// list by hand. The delay is how long eaten food stays away, so tests that need it gone for
    /// good pass 100 s.
    /// </summary>
    private Food Meal(Vector3 at, int percents = 8, float returnDelay = 1f)
    {
        Food? food = null;
        _f.F.Build("Meal", go =>
        {
            go.Tag = "Food";
            go.Transform.Position = at;
            var body = go.AddComponent<Rigidbody>();
            body.UseGravity = false;
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.5f, 0.5f, 0.5f);
            box.Center = new Vector3(0f, 0.25f, 0f);
            var model = new GameObject(_f.Ctx, "Model");
            model.Transform.SetParent(go.Transform, false);
            var back = go.AddComponent<ReturnableObject>();
            back.DelayedReturnTime = returnDelay;
            food = go.AddComponent<Food>();
            food.rb = body;
            food.activeColliders.Add(box);
            food.returnableObject = back;
            food.fatPercentsForPickCount = percents;
        });
        _game.allFood.Add(food!);
        return food!;
    }

    /// <summary>
    /// A velocity with one zero component is a walk along an axis and still counts as moving; both
    /// components must be zero for a stop.
    /// </summary>
    public static TheoryData<float, float, bool> Velocities => new()
    {
        { 0f, 3f, false },
        { 3f, 0f, false },
        { -2f, 1f, false },
        { 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Velocities))]
    public void AnAgent_IsStopped_OnlyWhenItsGroundVelocityIsZero(float x, float z, bool stopped)
    {
        var (_, holder) = Manager();
        var rival = Arena(Vector3.Zero, holder);
        rival.Agent.Velocity = new Vector3(x, 0f, z);
        Assert.Equal(stopped, rival.Movement.navigationMeshAgent!.GetIsStopped());
    }

    [Fact]
    public void AnEnemyWalkingAlongAnAxis_KeepsItsGoal_UntilItArrives()
    {
        var (manager, holder) = Manager();
        var rival = Arena(new Vector3(0f, 0f, -12f), holder);
        var far = Meal(new Vector3(0f, 0f, 12f), returnDelay: 100f);
        _f.Frame();
        manager.SetEnemiesMovementEnabled(true);
        _f.Frames(5);
        var goal = rival.Movement.navigationMeshAgent!.GetTargetTransform();
        Assert.Same(far.Transform, goal);
        var destination = rival.Agent.Destination;
        // This meal is nearer to the enemy than its goal: about 15.6 m from the start against 24
        // m. An enemy that chose again on its way would be tempted to turn.
        Meal(new Vector3(10f, 0f, 0f), returnDelay: 100f);
        for (int i = 0; i < 100; i++)
        {
            _f.Frame();
            // The destination is compared on each frame, so even a short change of mind fails the
            // test.
            Assert.Equal(destination, rival.Agent.Destination);
        }
        // A hundred frames at 4 m/s are up to 8 m, from -12 to about -4; the limit of -7 leaves
        // room for speeding up.
        Assert.True(rival.Info.Transform.Position.Z > -7f, $"at {rival.Info.Transform.Position}");
    }

    [Fact]
    public void WithNoFood_EveryEnemyStandsStill()
    {
        var (manager, holder) = Manager();
        var a = Arena(new Vector3(-3f, 0f, 0f), holder, name: "A");
        var b = Arena(new Vector3(3f, 0f, 0f), holder, name: "B");
        _f.Frame();
        manager.SetEnemiesMovementEnabled(true);
        // A velocity is forced on one enemy to show that the manager brings it to a halt. Left
        // alone, 2 m/s would carry it 2.4 m in the 60 frames.
        a.Agent.Velocity = new Vector3(2f, 0f, 0f);
        _f.Frames(60);
        Assert.Equal(new Vector3(-3f, 0f, 0f), a.Info.Transform.Position);
        Assert.Equal(new Vector3(3f, 0f, 0f), b.Info.Transform.Position);
        Assert.Equal(Vector3.Zero, a.Agent.Velocity);
    }

    [Fact]
    public void FoodAnEnemyAte_FattensIt_ThenComesBackToItsPlace_ToBeEatenAgain()
    {
        var (manager, holder) = Manager();
        var rival = Arena(new Vector3(0f, 0f, -6f), holder);
        var food = Meal(new Vector3(0f, 0f, 2f), percents: 8, returnDelay: 1f);
        _f.Frame();
        manager.SetEnemiesMovementEnabled(true);
        // The food is 8 m away, about two seconds at 4 m/s, and 300 frames allow six.
        Assert.True(_f.RunUntil(() => food.isPicked, 300), "the enemy never reached the food");
        // Half a second is less than the return delay of one second, so the food is still gone
        // when it is checked: picked, with its model hidden.
        _f.Seconds(0.5f);
        Assert.Equal(8, rival.Fat.fatPercents);
        Assert.False(food.Transform.Find("Model")!.GameObject.ActiveSelf);
        Assert.True(food.isPicked);
        // Out of the way, or it would eat the food again the moment it is back.
        manager.SetEnemiesMovementEnabled(false);
        rival.Agent.Warp(new Vector3(10f, 0f, -10f));

        // Together with the half second before, this passes the one-second delay.
        _f.Seconds(1f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), food.Transform.Position) < 1e-3f, $"at {food.Transform.Position}");
        Assert.True(food.Transform.Find("Model")!.GameObject.ActiveSelf);
        Assert.False(food.isPicked);
        Assert.True(food.activeColliders[0].Enabled);
        Assert.True(food.isAvailableToPick);
    }

    [Fact]
    public void TheHolder_IsSortedOnTheFirstFrame_AndTheBossesAreHiddenUntilNoEnemyIsLeft()
    {
        var (manager, holder) = Manager();
        var enemy = Arena(new Vector3(-3f, 0f, 0f), holder, name: "Enemy");
        var sleeping = Arena(new Vector3(3f, 0f, 0f), holder, active: false, name: "Sleeping");
        var boss = Arena(new Vector3(0f, 0f, 5f), holder, tag: "Boss", name: "Boss");
        Arena(new Vector3(0f, 0f, -5f), holder, tag: "Untagged", name: "Stray");
        _f.F.Build("Prop", _ => { }, holder);
        _f.Frame();

        // The inactive enemy is not listed, and neither are the object with an unknown tag and the
        // one without enemy info.
        Assert.Equal([enemy.Info], manager.enemiesInfos);
        Assert.Equal([boss.Info], manager.bossesInfos);
        Assert.False(boss.Info.GameObject.ActiveSelf);
        // The prop has no enemy info and the stray has a tag that fits no list; each leaves its
        // message in the log and the sorting goes on.
        Assert.Contains(_f.Log.Entries, e => e.Message == "Enemy info loss");
        Assert.Contains(_f.Log.Entries, e => e.Message == "No suitable list for enemy!");

        manager.SetEnemiesMovementEnabled(true);
        _f.Frame();
        Assert.False(manager.isBossSpawned);
        EngineObject.Destroy(enemy.Info.GameObject);
        // Destroy takes effect later than the call, so a few frames pass before the manager is
        // expected to see an empty arena.
        _f.Frames(3);
        Assert.True(manager.isBossSpawned);
        Assert.Empty(manager.enemiesInfos);
        // Several frames have passed without enemies, yet the boss is announced once.
        Assert.Single(_f.Log.Entries, e => e.Message == "boss spawned!");
        Assert.NotNull(sleeping);
    }

    [Fact]
    public void ThePlayerWalkingIntoTheArena_SetsItsEnemiesGoing()
    {
        var (manager, _) = Manager();
        _f.F.Build("Entrance", go =>
        {
            go.Transform.Position = new Vector3(0f, 1f, 5f);
            // The box is 1 m deep around Z = 5, so it spans 4.5 to 5.5 and the player at Z = 0
            // starts well outside.
            go.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 1f);
            go.AddComponent<ArenaEntranceTrigger>();
        });
        var player = _f.Player(new Vector3(0f, 0.05f, 0f));
        _f.Frames(5);
        Assert.False(manager.GetIsEnemiesMovementEnabled());
        // The body is placed inside the entrance directly, and the frames after it let the physics
        // report the contact.
        player.Body.Position = new Vector3(0f, 0.05f, 5f);
        _f.Frames(3);
        Assert.True(manager.GetIsEnemiesMovementEnabled());
    }
}
