/*
 * Starts the bot directly in one main level by writing that level's index into the saved
 * preferences, then lets it play until the win popup shows.
 */
using Gobble.PlayTests.Levels;

namespace Gobble.PlayTests.WholeGame;

/// <summary>The bot, put straight into a level with moving obstacles or a built layout, wins it by itself.</summary>
public sealed class LivelyLevelsTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Levels/Main4")]
    [InlineData("Levels/Main5")]
    [InlineData("Levels/Main6")]
    [InlineData("Levels/Main7")]
    public void TheBotWinsTheLevel_WithoutTheShortcut(string asset)
    {
        var entry = LevelEntry.All.Single(e => e.Asset == asset);
        // The saved index counts the leading tutorials first: with three tutorials, an entry whose
        // Index is 1 is stored as 4.
        int index = LevelEntry.All.TakeWhile(e => e.IsTutorial).Count() + entry.Index;
        _game.Prefs.SetInt("LevelIndex", index);
        _game.Prefs.SetInt("RealLevelIndex", index);

        _game.Expect(() => _game.FindPopup("WinPopup") is not null, 60 * 180, $"winning {asset}");
        Assert.Equal(asset, Gobble.Gameplay.LevelManager.CurrentLevelData!.ResourcePath);
        // The win popup alone must not advance the saved level.
        Assert.Equal(index, _game.Prefs.GetInt("LevelIndex"));
        Assert.Empty(_game.Errors);
    }
}
