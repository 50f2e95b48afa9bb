/*
 * Tests what happens when the player touches enemies, bosses, food and pushable objects, told
 * apart by their tags. Most tests call HandleContact directly and then let time run, because being
 * eaten is a short flight into a mouth: flags are set on contact, while fat, removal and the
 * camera shake follow on arrival. Game-wide effects are checked too, such as the lose popup, the
 * vibration count and the meat pieces. The last test reaches the same code through real
 * collisions.
 */
using System.Numerics;
using Gobble.Core.Events;
using Gobble.Combat;
using Gobble.Device;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Gameplay;
using Gobble.Units;

namespace Gobble.Tests.Units;

public sealed class FatContactsTests : IDisposable
{
    private readonly FatFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Places the player at the origin and a rival 3 units away. A disabled food component makes
    /// the rival inedible, and the tag decides whether it is treated as an enemy or as a boss.
    /// </summary>
    private (Unit Player, Unit Enemy) Pair(int playerFat, int enemyFat, bool enemyFoodEnabled = true, string tag = "Enemy")
    {
        var player = _f.BuildPlayer(Vector3.Zero);
        var enemy = _f.BuildEnemy("Rival", new Vector3(3f, 0f, 0f), tag);
        enemy.Food.Enabled = enemyFoodEnabled;
        _f.Frame();
        // Set after the first frame: units placed fat take one more step when they start.
        player.Fat.fatPercents = playerFat;
        enemy.Fat.fatPercents = enemyFat;
        return (player, enemy);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# requires to be at
    /// least as accessible.
    /// </summary>
    public enum Outcome
    {
        PlayerEaten,
        EnemyEaten,
        Nothing,
    }

    /// <summary>
    /// At 40 against 40 the player loses, and at 40 against 39 it wins. Disabled food protects only
    /// the rival: with 60 against 10 nothing happens, but with 10 against 60 the player is still
    /// eaten.
    /// </summary>
    [Theory]
    [InlineData(40, 40, true, Outcome.PlayerEaten)]
    [InlineData(40, 41, true, Outcome.PlayerEaten)]
    [InlineData(40, 39, true, Outcome.EnemyEaten)]
    [InlineData(0, 0, true, Outcome.PlayerEaten)]
    [InlineData(60, 10, false, Outcome.Nothing)]
    [InlineData(10, 60, false, Outcome.PlayerEaten)]
    public void EnemyContact_TheFatterSideEats_ATieGoesToTheEnemy(int playerFat, int enemyFat, bool enemyFoodEnabled, Outcome outcome)
    {
        var (player, enemy) = Pair(playerFat, enemyFat, enemyFoodEnabled);
        _f.UseMeatTemplate();
        // A running static count that other tests may have raised, so only the difference is
        // checked.
        int pops = Vibration.PopCount;
        player.Contacts!.HandleContact(enemy.Root);
        // Long enough for the whole flight, which ends between 0.3 and 0.35 s.
        _f.Seconds(0.5f);

        switch (outcome)
        {
            case Outcome.PlayerEaten:
                Assert.True(player.Info.GetIsEated());
                // The eaten player is switched off at the enemy's mouth, not destroyed, so it can
                // be put back later. The enemy's own fat does not grow.
                Assert.False(player.Root.ActiveSelf);
                Assert.Equal(enemy.Mouth.Position, player.Root.Transform.Position);
                Assert.Equal(enemyFat, enemy.Fat.fatPercents);
                Assert.True(enemy.Root.IsAlive());
                break;
            case Outcome.EnemyEaten:
                Assert.True(enemy.Info.GetIsEated());
                // The gain is the fixed amount on the rival's food, not the rival's own fat: 40
                // against 39 does not make 79.
                Assert.Equal(playerFat + enemy.Food.fatPercentsForPickCount, player.Fat.fatPercents);
                Assert.Equal(pops + 1, Vibration.PopCount);
                Assert.False(enemy.Root.IsAlive(), "the meat spray removes the eaten unit");
                Assert.Equal(3, _f.Ctx.Scenes.ActiveScene.RootObjects.Count(go => go.Name.StartsWith("Meat", StringComparison.Ordinal)));
                break;
            default:
                Assert.False(enemy.Info.GetIsEated());
                Assert.False(player.Info.GetIsEated());
                Assert.Equal(playerFat, player.Fat.fatPercents);
                // An unmoved rival shows that no flight was started, not just that none had
                // finished.
                Assert.Equal(new Vector3(3f, 0f, 0f), enemy.Root.Transform.Position);
                break;
        }
        Assert.Empty(_f.Log.Errors);
    }

    [Fact]
    public void EatenPlayer_TheLosePopupOpensExactlyOnce_ThreeSecondsAfterArrival()
    {
        var (player, enemy) = Pair(40, 40);
        player.Contacts!.HandleContact(enemy.Root);
        // The flight is still under way at 0.3 s and over by 0.35 s, which is when the three
        // seconds start.
        _f.Seconds(0.3f);
        Assert.True(player.Root.ActiveSelf, "still flying");
        _f.Seconds(0.05f);
        Assert.False(player.Root.ActiveSelf);

        // Now at 3.25 s, just before the popup is due. The 0.2 s further on bring it to 3.45 s,
        // just past it.
        _f.Seconds(2.9f);
        Assert.Equal(0, _f.LosePopups);
        // Later contacts of the eaten player are ignored: they cannot schedule a second popup.
        player.Contacts.HandleContact(enemy.Root);
        _f.Seconds(0.2f);
        Assert.Equal(1, _f.LosePopups);
        // Leaves room for a second popup, had the repeated contact scheduled one.
        _f.Seconds(4f);
        Assert.Equal(1, _f.LosePopups);
    }

    [Fact]
    public void EatenPlayer_ShakesTheCamera_OnceWhenSwallowed()
    {
        var (player, enemy) = Pair(40, 40);
        int shakes = 0;
        // Event handlers are global, so this one is removed when the test ends and cannot count
        // shakes from another test.
        using var bus = new EventDisposal();
        EventManager.Add(CameraEM.StartShake, () => shakes++).AddTo(bus);
        player.Contacts!.HandleContact(enemy.Root);
        // The contact alone does not shake the camera; the shake waits until the player reaches
        // the mouth.
        Assert.Equal(0, shakes);
        _f.Seconds(0.5f);
        Assert.Equal(1, shakes);
        _f.Seconds(4f);
        Assert.Equal(1, shakes);
    }

    [Fact]
    public void EatenPlayer_PutBackToItsStartBeforeThePopup_GetsNoLosePopup()
    {
        var (player, enemy) = Pair(40, 40);
        player.Contacts!.HandleContact(enemy.Root);
        // After the arrival but well before the popup, so the popup is still pending when the
        // player is put back.
        _f.Seconds(1f);
        player.Player.ReturnToStart();
        // Reaches 5 s in all, past the moment the popup would have opened, so returning to the
        // start must have cancelled it.
        _f.Seconds(4f);
        Assert.Equal(0, _f.LosePopups);
        Assert.True(player.Root.ActiveSelf);
    }

    [Fact]
    public void MeatSprayedInALevel_BelongsToIt_AndGoesWithItWhenTheLevelIsBuiltAgain()
    {
        var generator = _f.Game.Build("Generator", go => go.AddComponent<SimpleLevelGenerator>()).GetComponent<SimpleLevelGenerator>()!;
        _f.Game.AddLevelManager(generator);
        var level = _f.Game.Level("Park");
        // The level is built before the contact so that one exists for the meat to be attached to.
        LevelManager.Generate(level);
        var (player, enemy) = Pair(40, 10);
        _f.UseMeatTemplate();
        player.Contacts!.HandleContact(enemy.Root);
        _f.Seconds(0.5f);
        // Searched below the level's own object, which proves the pieces are its children.
        // Inactive ones are counted as well.
        var pieces = generator.Level!.GetComponentsInChildren<Food>(includeInactive: true);
        Assert.Equal(3, pieces.Count);

        LevelManager.Generate(level);
        Assert.All(pieces, p => Assert.False(p.IsAlive()));
        // Catches meat left anywhere else in the scene, which the list of known pieces would miss.
        Assert.DoesNotContain(_f.Ctx.Scenes.FindAll<Food>(), f => f.Name.StartsWith("Meat", StringComparison.Ordinal));
    }

    [Fact]
    public void OnceThePlayerIsBeingEaten_ContactsAreIgnored()
    {
        var (player, enemy) = Pair(10, 50);
        var cake = _f.BuildFood("Cake", new Vector3(-2f, 0f, 0f));
        player.Contacts!.HandleContact(enemy.Root);
        // Comes in the same frame, while the player is still flying. The eaten flag set by the
        // first contact must already block it, or a player being eaten could go on eating.
        player.Contacts.HandleContact(cake.GameObject);
        _f.Seconds(0.5f);
        Assert.False(cake.isPicked);
        Assert.True(cake.GameObject.IsAlive());
        Assert.Equal(10, player.Fat.fatPercents);
    }

    [Fact]
    public void FoodContact_FliesIntoTheMouth_FeedsThePlayer_PunchesTheBody_AndRemovesTheFood()
    {
        var player = _f.BuildPlayer(Vector3.Zero);
        var cake = _f.BuildFood("Cake", new Vector3(0f, 0f, 3f), percents: 20);
        _f.Frame();
        player.Contacts!.HandleContact(cake.GameObject);
        // Marked on contact, before the flight, which is how a second touch can be told apart and
        // dropped.
        Assert.True(cake.isPicked);
        _f.Seconds(0.2f);
        // Fat is added when the food arrives, not when it is touched: still 0 after 0.2 s and 20
        // after 0.4 s.
        Assert.Equal(0, player.Fat.fatPercents);
        _f.Seconds(0.2f);
        Assert.Equal(20, player.Fat.fatPercents);
        Assert.True(player.Punch!.isPunchScaleAnimationPlaying);
        Assert.False(cake.GameObject.IsAlive());

        // A second touch of the same food while it flies is dropped.
        var donut = _f.BuildFood("Donut", new Vector3(0f, 0f, 3f));
        player.Contacts.HandleContact(donut.GameObject);
        player.Contacts.HandleContact(donut.GameObject);
        _f.Seconds(0.5f);
        // 20 from the cake and 15 from one donut. Counting the second touch would give 50.
        Assert.Equal(35, player.Fat.fatPercents);
    }

    [Fact]
    public void BossContact_IsIgnoredUntilItsFoodIsEnabled_ThenTheBossIsEatenAndRemoved()
    {
        // The boss is three times as fat as the player, yet the contact does not eat the player.
        // For a boss the enabled food decides, not the fat.
        var (player, boss) = Pair(30, 90, enemyFoodEnabled: false, tag: "Boss");
        player.Contacts!.HandleContact(boss.Root);
        _f.Seconds(0.5f);
        Assert.True(boss.Root.IsAlive());
        Assert.Equal(30, player.Fat.fatPercents);
        Assert.False(player.Info.GetIsEated());

        boss.Food.Enabled = true;
        player.Contacts.HandleContact(boss.Root);
        _f.Seconds(0.5f);
        Assert.False(boss.Root.IsAlive());
        // 30 plus the 15 of the boss's food; its 90 percent plays no part.
        Assert.Equal(45, player.Fat.fatPercents);
    }

    [Theory]
    [InlineData("Food")]
    [InlineData("Enemy")]
    [InlineData("Boss")]
    [InlineData("Pushable")]
    public void ATaggedObjectWithoutItsComponent_IsSkippedWithAnErrorNamingIt(string tag)
    {
        var player = _f.BuildPlayer(Vector3.Zero);
        var junk = _f.Game.Build("Junk", go => go.Tag = tag);
        _f.Frame();
        // The tag promises a component that is not there. The contact must end in one logged error
        // naming the object and the tag, not in an exception.
        player.Contacts!.HandleContact(junk);
        _f.Frame();
        var error = Assert.Single(_f.Log.Errors);
        Assert.Contains("'Junk'", error.Message);
        Assert.Contains($"\"{tag}\"", error.Message);
        Assert.False(player.Info.GetIsEated());
    }

    [Theory]
    [InlineData("")]
    [InlineData("Untagged")]
    [InlineData("food")]
    public void OtherTags_DoNothing(string tag)
    {
        var player = _f.BuildPlayer(Vector3.Zero);
        var cake = _f.BuildFood("Cake", new Vector3(1f, 0f, 0f));
        // The object is still real food, so only the tag keeps it from being eaten. "food" shows
        // that tags are compared by exact case.
        cake.GameObject.Tag = tag;
        _f.Frame();
        player.Contacts!.HandleContact(cake.GameObject);
        _f.Seconds(0.5f);
        Assert.False(cake.isPicked);
        Assert.Empty(_f.Log.Errors);
    }

    [Fact]
    public void PushableContact_ShovesAwayFromThePlayerAndUp()
    {
        var player = _f.BuildPlayer(Vector3.Zero);
        Pushable? crate = null;
        _f.Game.Build("Crate", go =>
        {
            go.Tag = "Pushable";
            go.Transform.Position = new Vector3(0f, 0f, 2f);
            go.AddComponent<BoxCollider>();
            crate = go.AddComponent<Pushable>();
            crate.rb = go.AddComponent<Rigidbody>();
            crate.rb.Mass = 250f;
        });
        _f.Frame();
        // The velocity is read right after this call with no step between, since a step would let
        // gravity change the upward part.
        player.Contacts!.HandleContact(crate!.GameObject);
        // Impulse (0, 0.72, 1) × 250 on a body of 250 kg.
        var v = crate.rb!.Velocity;
        Assert.Equal(0f, v.X, 3);
        Assert.Equal(0.72f, v.Y, 2);
        Assert.Equal(1f, v.Z, 2);
    }

    [Fact]
    public void RealPhysicsContact_EatsTheFood_AndABrokenFoodNeverFailsInsideTheCallback()
    {
        // Here the player has a real body and collider and moves forward at 4 units per second
        // towards the cake. Gravity is off so that it stays level with both targets.
        var player = _f.BuildPlayer(new Vector3(0f, 0.5f, 0f), u =>
        {
            var body = u.Root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            u.Root.AddComponent<SphereCollider>().Radius = 0.5f;
            u.Food.rb = body;
            body.Velocity = new Vector3(0f, 0f, 4f);
        });
        var cake = _f.BuildFood("Cake", new Vector3(0f, 0.5f, 1.5f));
        cake.GameObject.AddComponent<BoxCollider>();
        // Tagged as an enemy but without the components of one, and placed behind the player so
        // that it is met only on the way back.
        var broken = _f.Game.Build("Broken", go =>
        {
            go.Tag = "Enemy";
            go.Transform.Position = new Vector3(0f, 0.5f, -1.5f);
            go.AddComponent<BoxCollider>();
        });
        _f.Seconds(1f);
        // Exactly one helping of 15, however many contacts physics reports while the two bodies
        // touch.
        Assert.Equal(15, player.Fat.fatPercents);
        Assert.False(cake.GameObject.IsAlive());

        // Turns the player round to run into the broken enemy.
        player.Food.rb!.Velocity = new Vector3(0f, 0f, -4f);
        _f.Seconds(1.5f);
        Assert.Contains(_f.Log.Errors, e => e.Message.Contains("'Broken'") && e.Message.Contains("EnemyInfo"));
        // The missing component must be reported by the contact code's own message. An exception
        // escaping into the physics callback would be logged with that word in it.
        Assert.DoesNotContain(_f.Log.Errors, e => e.Message.Contains("Exception"));
    }
}
