/*
 * Checks Steering.Decide on BotWorld snapshots filled by hand, with no engine or physics behind
 * them. Each test places food, units or a finish around a player at the origin and looks at the
 * goal, target and direction that come back. Some cases cover the choice of target, others how the
 * direction bends away from units that are a threat. As the player stands at (0, 0), the straight
 * way to a target is simply its normalised position.
 */
using System.Numerics;
using Gobble.Autoplay;

namespace Gobble.PlayTests.Bot;

/// <summary>Target choice and the way around fatter units, on snapshots made by hand.</summary>
public sealed class SteeringTests
{
    private readonly AutoplaySettings _settings = new();

    /// <summary>
    /// Defaults to a player of fat 20 and no finish, so units of fat 90 below are clear threats and
    /// those of 10 are prey.
    /// </summary>
    private static BotWorld World(int playerFat = 20, Vector2? finish = null)
    {
        var world = new BotWorld { HasPlayer = true, Player = Vector2.Zero, PlayerFat = playerFat, Finish = finish };
        return world;
    }

    /// <summary>
    /// A unit standing still, with radius 0.5; tests that need movement make the UnitSpot
    /// themselves.
    /// </summary>
    private static UnitSpot Unit(string key, float x, float z, int fat, bool edible = true) => new(key, new Vector2(x, z), Vector2.Zero, 0.5f, fat, edible);

    [Fact]
    public void PicksTheNearestFood_AndSteersStraightAtItWhenNothingIsInTheWay()
    {
        var world = World();
        // The further one is added first, so taking the first entry of the list would fail.
        world.Food.Add(new FoodSpot("far", new Vector2(0, 10)));
        world.Food.Add(new FoodSpot("near", new Vector2(3, 0)));

        var decision = Steering.Decide(world, _settings);

        Assert.Equal(BotGoal.Food, decision.Goal);
        Assert.Equal("near", decision.Target);
        Assert.Equal(3f, decision.Distance, 0.001f);
        Assert.Equal(1f, decision.Direction.X, 0.001f);
        Assert.Equal(0f, decision.Direction.Y, 0.001f);
    }

    /// <summary>
    /// The unit is nearer than the food and on the opposite side, so it wins whenever it counts as
    /// prey. Prey must be both edible and strictly thinner than the player; failing either, the
    /// food is chosen.
    /// </summary>
    public static TheoryData<int, int, bool, string> UnitCases => new()
    {
        // player fat, unit fat, unit edible -> target chosen (food "food" sits at distance 5, the unit at 4)
        { 20, 10, true, "unit" },
        { 20, 20, true, "food" },   // a tie goes to the other unit: it is a threat, not prey
        { 20, 30, true, "food" },
        { 20, 10, false, "food" },  // its edible side is off
    };

    [Theory]
    [MemberData(nameof(UnitCases))]
    public void ChasesOnlyUnitsThinnerThanThePlayer(int playerFat, int unitFat, bool edible, string expected)
    {
        var world = World(playerFat);
        world.Food.Add(new FoodSpot("food", new Vector2(-5, 0)));
        world.Units.Add(Unit("unit", 4, 0, unitFat, edible));

        var decision = Steering.Decide(world, _settings);

        Assert.Equal(expected, decision.Target);
    }

    [Fact]
    public void FoodNextToAFatterUnit_CostsMore_ThanFoodFurtherAwayInTheOpen()
    {
        var world = World();
        // The guard stands 1 m beyond this food. The open food is twice as far away, at 8 against
        // 4, so the danger must outweigh 4 m of extra walking.
        world.Food.Add(new FoodSpot("guarded", new Vector2(4, 0)));
        world.Units.Add(Unit("guard", 5, 0, 90));
        world.Food.Add(new FoodSpot("open", new Vector2(-8, 0)));

        Assert.Equal("open", Steering.Decide(world, _settings).Target);
    }

    [Fact]
    public void AFatterUnitOnTheWay_BendsTheDirectionAroundIt_TowardsTheTargetsSide()
    {
        var world = World();
        world.Food.Add(new FoodSpot("food", new Vector2(0, 12)));
        // Straight ahead, a little to the right of the line: the way round is to the left.
        world.Units.Add(Unit("threat", 0.3f, 2.5f, 90));

        var decision = Steering.Decide(world, _settings);

        Assert.Equal("food", decision.Target);
        // Left is negative x here. The threat sits at x = 0.3, so passing on the left is the
        // shorter way round.
        Assert.True(decision.Direction.X < -0.3f, $"expected a turn to the left, got {decision.Direction}");
        var toThreat = Vector2.Normalize(new Vector2(0.3f, 2.5f));
        // A dot product below 0.7 keeps the way about 45 degrees or more off the line to the
        // threat.
        Assert.True(Vector2.Dot(decision.Direction, toThreat) < 0.7f, $"still heading into the threat: {decision.Direction}");
    }

    [Fact]
    public void AFatterUnitRightBehindTheTarget_PushesSideways_NotStraightThrough()
    {
        var world = World();
        world.Finish = new Vector2(0, 20);
        // Exactly on the line to the finish, so neither side is nearer. Pushing straight back
        // would only work against the pull of the finish, and the bot would dither in front of the
        // unit.
        world.Units.Add(Unit("threat", 0, 1.5f, 90));

        var decision = Steering.Decide(world, _settings);

        Assert.Equal(BotGoal.Finish, decision.Goal);
        // More than 30 degrees off the straight line, to either side.
        Assert.True(MathF.Abs(decision.Direction.X) > 0.5f, $"expected a sidestep, got {decision.Direction}");
    }

    [Fact]
    public void RightNextToAFatterUnit_TheWayNeverClosesTheGap()
    {
        var world = World();
        world.Finish = new Vector2(0, 20);
        // The finish lies behind a fat unit that fills the way; the gap is already small.
        world.Units.Add(Unit("guard", 0, 1.2f, 90));

        var decision = Steering.Decide(world, _settings);

        // The guard lies along +Y, so any positive Y would close the gap. Sideways and backwards
        // both pass; the small margin is for rounding.
        Assert.True(decision.Direction.Y <= 1e-4f, $"walks into the guard: {decision.Direction}");
    }

    [Fact]
    public void AFarThreat_DoesNotChangeTheWay()
    {
        var world = World();
        world.Food.Add(new FoodSpot("food", new Vector2(0, 5)));
        world.Units.Add(Unit("threat", 20, 0, 90));

        // Compared exactly: a unit 20 m off must add nothing at all to the way, not just very
        // little.
        Assert.Equal(new Vector2(0, 1), Steering.Decide(world, _settings).Direction);
    }

    [Fact]
    public void APredictedThreat_IsAvoidedWhereItWillBe()
    {
        var world = World();
        world.Food.Add(new FoodSpot("food", new Vector2(0, 10)));
        // Out of reach now, but coming straight at the player.
        world.Units.Add(new UnitSpot("runner", new Vector2(6.5f, 0), new Vector2(-8, 0), 0.5f, 90, true));

        // The runner covers 8 m a second towards the player: from x = 6.5 it is at 2.5 after half
        // a second. The food is straight ahead, so any lean to negative x comes from the runner.
        var decision = Steering.Decide(world, _settings);

        Assert.True(decision.Direction.X < -0.05f, $"expected to shy away from the runner, got {decision.Direction}");
    }

    /// <summary>
    /// Food comes before the finish until it runs out or the caller says that time is up; the
    /// budget itself is not kept here but arrives as headForFinish.
    /// </summary>
    public static TheoryData<bool, bool, BotGoal> FinishCases => new()
    {
        // food left, time budget spent -> goal (the finish lies ahead)
        { true, false, BotGoal.Food },
        { true, true, BotGoal.Finish },
        { false, false, BotGoal.Finish },
    };

    [Theory]
    [MemberData(nameof(FinishCases))]
    public void HeadsForTheFinish_OnceTheFoodIsGoneOrTheTimeIsUp(bool foodLeft, bool headForFinish, BotGoal expected)
    {
        var world = World(finish: new Vector2(0, 30));
        // At 5 m the food is far nearer than the finish at 30, so in the second row it is passed
        // over because of the flag and not the distance.
        if (foodLeft) world.Food.Add(new FoodSpot("food", new Vector2(5, 0)));

        var decision = Steering.Decide(world, _settings, headForFinish: headForFinish);

        Assert.Equal(expected, decision.Goal);
        // The finish is straight ahead along +Y. With food as the goal the way points elsewhere,
        // so it is not checked.
        if (expected == BotGoal.Finish) Assert.Equal(new Vector2(0, 1), decision.Direction);
    }

    [Fact]
    public void WithNothingToEatAndNoFinish_WalksForwards()
    {
        var decision = Steering.Decide(World(), _settings);

        Assert.Equal(BotGoal.Wander, decision.Goal);
        // With no target to aim at, the direction falls back to the fixed Forward, so the bot
        // still gets on through the level.
        Assert.Equal(Steering.Forward, decision.Direction);
    }

    [Fact]
    public void SkippedTargets_AreLeftAlone()
    {
        var world = World();
        world.Food.Add(new FoodSpot("given up", new Vector2(1, 0)));
        world.Food.Add(new FoodSpot("other", new Vector2(0, 6)));

        // The predicate receives the spot's key, the same value that comes back as Target. The
        // skipped food at 1 m would otherwise beat the one at 6.
        var decision = Steering.Decide(world, _settings, skip: key => (string)key == "given up");

        Assert.Equal("other", decision.Target);
    }

    [Fact]
    public void WithoutAPlayer_TheBotDoesNotSteer()
    {
        // HasPlayer is left unset. Food is there to be chosen, so Idle must come from the missing
        // player and not from an empty world.
        var world = new BotWorld();
        world.Food.Add(new FoodSpot("food", new Vector2(1, 0)));

        Assert.Equal(SteeringDecision.Idle, Steering.Decide(world, _settings));
    }
}
