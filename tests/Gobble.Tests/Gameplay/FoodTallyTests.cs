/*
 * Follows eaten food into stars, the win message and the progress display. StarsFor and Message
 * are checked on their own with tables of values, while the other tests run the shipped game and
 * compare FoodTally, LevelProgressView and WinPopup with each other. Eating is triggered by
 * passing food to the player's collision handler, followed by half a second for it to take effect.
 * The tally covers the current level's food only, so stray food is ignored and a restart brings it
 * back to zero.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Core.Events;
using Gobble.Gameplay;
using Gobble.Meta;
using Gobble.Tests.Shared;
using Gobble.UI;
using Gobble.Units;

namespace Gobble.Tests.Gameplay;

public sealed class FoodTallyTests
{
    /// <summary>
    /// The threshold is a share of the total and is inclusive: 6 of 10 is exactly 0.6 and earns two
    /// stars. With 12 food, 7 is about 0.58 and earns one, while 8 is about 0.67 and earns two. A
    /// level without food gives three, as nothing was left uneaten.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1)]
    [InlineData(5, 10, 1)]
    [InlineData(6, 10, 2)]
    [InlineData(9, 10, 2)]
    [InlineData(10, 10, 3)]
    [InlineData(7, 12, 1)]
    [InlineData(8, 12, 2)]
    [InlineData(1, 1, 3)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 0, 3)]
    public void Stars_OneForFinishing_TwoForMostOfTheFood_ThreeForAllOfIt(int eaten, int total, int stars)
        => Assert.Equal(stars, FoodTally.StarsFor(eaten, total, 0.6f));

    /// <summary>
    /// A single rival reads "a rival" and none drops the phrase. A level without food never
    /// mentions snacks, and eating nothing where there was food has its own text.
    /// </summary>
    [Theory]
    [InlineData(12, 12, 0, "You ate all 12 snacks!")]
    [InlineData(12, 12, 2, "You ate all 12 snacks and gobbled 2 rivals!")]
    [InlineData(7, 12, 1, "You ate 7 of 12 snacks and gobbled a rival.")]
    [InlineData(0, 12, 0, "You made it without a bite! Eat more for stars.")]
    [InlineData(0, 0, 0, "Level complete!")]
    [InlineData(0, 0, 3, "Level complete! You ate 3 rivals.")]
    public void TheWinMessage_SaysWhatThePlayerDid(int eaten, int total, int units, string message)
        => Assert.Equal(message, WinPopup.Message(eaten, total, units));

    [Fact]
    public void InTheShippedGame_TheTallyCountsTheLevelsFoodEaten_AndTheWinPopupShowsItsStars()
    {
        using var game = new ShippedGame();
        var tally = FoodTally.Instance!;
        // Copied, so the indexes and the count used below stay fixed while food is eaten and the
        // level restarts.
        var food = Gobble.Gameplay.Game.Instance!.allFood.ToList();
        Assert.True(tally.Total >= 5, $"the first level holds {tally.Total} food");
        Assert.Equal(food.Count, tally.Total);
        var player = PlayerInfo.Instance!;
        var hud = Assert.Single(game.Ctx.Scenes.FindAll<LevelProgressView>());
        Assert.Equal("LEVEL 1", hud.levelText!.Value);
        Assert.Equal($"0/{tally.Total}", hud.countText!.Value);
        Assert.Equal(hud.pendingColor, hud.twoStarIcon!.Color);
        // The two-star mark is anchored at the same share of the bar that StarsFor needs for two
        // stars.
        Assert.Equal(0.6f, hud.twoStarMark!.AnchorMin.X);
        int changes = 0;
        tally.Changed += () => changes++;

        // Food not of the level (sprayed meat, say) counts for nothing.
        var extra = game.Ctx.Assets.InstantiatePrefab("Prefabs/Food/Cake");
        extra.Transform.Position = player.Transform.Position + new Vector3(0f, 0f, 1.5f);
        game.Step();
        player.playerCollisionsHandler!.HandleContact(extra);
        game.Seconds(0.5f);
        Assert.Equal(0, tally.Eaten);

        // The smallest count that reaches the two-star share: for a total of 12, 7.2 rounds up to
        // 8.
        int most = (int)MathF.Ceiling(0.6f * tally.Total);
        for (int i = 0; i < most; i++)
        {
            player.playerCollisionsHandler.HandleContact(food[i].GameObject);
            game.Seconds(0.5f);
        }
        Assert.Equal(most, tally.Eaten);
        // One change per food eaten; the handler was attached before the stray cake, so that
        // contact raised none.
        Assert.Equal(most, changes);
        Assert.Equal(2, tally.Stars);
        Assert.Equal($"{most}/{tally.Total}", hud.countText.Value);
        Assert.Equal(hud.reachedColor, hud.twoStarIcon.Color);
        Assert.Equal(hud.pendingColor, hud.threeStarIcon!.Color);
        var fill = hud.bar!.bar!.Transform.LocalScale.X;
        Assert.Equal(hud.bar.initBarScale.X * most / tally.Total, fill, 3);

        EventManager.Invoke(GameStatesEM.StartGame);
        GameScreen.Instance!.OpenWinPopup(new CurrencyReward());
        game.Step(5);
        var popup = Assert.Single(game.Ctx.Scenes.FindAll<WinPopup>());
        Assert.Equal(2, popup.Stars);
        // The array counts from zero, so index 1 is the second star, earned, and index 2 the
        // third, missed.
        Assert.Equal(popup._earnedStarColor, popup._stars[1].Color);
        Assert.Equal(popup._missedStarColor, popup._stars[2].Color);
        Assert.Equal($"You ate {most} of {tally.Total} snacks.", popup._message!.Value);

        // Played again, the level's food is new and none of it is eaten.
        EventManager.Invoke(MainEnumEvent.Restart);
        game.Step();
        Assert.Equal(0, tally.Eaten);
        Assert.Equal(food.Count, tally.Total);
    }

    [Fact]
    public void ARunnerLevel_CountsTheFoodOfTheStretchesItLaysAtItsStart()
    {
        using var game = new ShippedGame();
        // Found by resource path, so the test survives a reordering of the list. A missing level
        // gives -1, which the next line reports before it is used as an index.
        int sunsetRun = Array.FindIndex(LevelManager.Config.Main!, level => level?.ResourcePath == "Levels/Main7");
        Assert.True(sunsetRun >= 0, "Sunset Run is in the main list");
        LevelManager.Generate(LevelManager.Config.Main![sunsetRun]!);
        game.Step(3);

        var tally = FoodTally.Instance!;
        var food = Gobble.Gameplay.Game.Instance!.allFood;
        Assert.True(tally.Total >= 10, $"the runner's stretches hold {tally.Total} food");
        // Counts living entries only, so a destroyed food still in the list would show up as a
        // mismatch.
        Assert.Equal(tally.Total, food.Count(f => f.IsAlive()));
        Assert.All(food, f => Assert.Equal("Food", f.Transform.Parent!.Name));
        Assert.False(game.Log.Contains(LogLevel.Warning, "group; allFood keeps"), "no warning about a missing food group");
    }
}
