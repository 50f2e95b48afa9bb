/*
 * Starts the game from progress saved at a given level and lets the bot play until the win popup
 * shows. The condition handed to Expect does double duty: it decides when to stop, and along the
 * way it counts hits and eaten enemies and fails at once on a lose popup.
 */
using Gobble.Combat;
using Gobble.Combat.Enemies;
using Gobble.Units;

namespace Gobble.PlayTests.Combat;

/// <summary>The bot plays each main level that has enemies, from its start, and wins it.</summary>
public sealed class EnemyLevelsTests
{
    public static TheoryData<int, string> EnemyLevels => new()
    {
        { 2, "Country Road" },
        { 3, "Sunny Park" },
        { 4, "Beach Day" },
    };

    [Theory]
    [MemberData(nameof(EnemyLevels))]
    public void TheBotWins_ALevelWithEnemies(int levelIndex, string level)
    {
        string dir = SavedProgress.AtLevel(levelIndex);
        using var game = new GameHarness(dataDir: dir);
        try
        {
            int hits = 0, enemiesEaten = 0;
            bool counted = false;
            game.Expect(() =>
            {
                // The condition runs again and again, so the flag keeps the hit handler from being
                // added twice, which would count each hit more than once.
                if (!counted && Player.Instance?.Damageable is { } d)
                {
                    d.TakeDamage += _ => hits++;
                    counted = true;
                }
                enemiesEaten = game.Ctx.Scenes.FindAll<EnemyInfo>().Count(e => e.GetIsEated());
                Assert.Null(game.FindPopup("LosePopup"));
                return game.FindPopup("WinPopup") is not null;
            }, 60 * 240, $"winning {level}");
            Console.WriteLine($"{level}: won with {hits} hits taken");
            Assert.Empty(game.Errors);
            Console.WriteLine($"{level}: {enemiesEaten} enemies eaten");
        }
        finally
        {
            // Closed here, ahead of the using statement's own Dispose, so that the game has let go
            // of its data folder before the folder is deleted.
            game.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }
}
