using Gobble.Engine.Input;
using Gobble.Gameplay;

namespace Gobble.PlayTests.WholeGame;

/// <summary>The bot plays the whole level sequence: the tutorials once, every main level, then round to the first main level.</summary>
public sealed class AllLevelsTests : IDisposable
{
    /// <summary>Seconds of play after which the test skips a level the bot has not finished (never the first one).</summary>
    private const int SkipAfterSeconds = 90;

    /// <summary>The developer's shortcut to the win popup.</summary>
    private static readonly Key[] SkipKeys = [Key.LeftControl, Key.LeftShift, Key.W];

    private readonly GameHarness _game = new();
    private readonly List<int> _indexes = new();

    public AllLevelsTests() => LevelManager.LevelIndexChanged += _indexes.Add;

    public void Dispose()
    {
        LevelManager.LevelIndexChanged -= _indexes.Add;
        _game.Dispose();
    }

    [Fact]
    public void TheBotPlaysThroughEveryLevel_AndWrapsToTheFirstMainLevel()
    {
        int tutorials = LevelsConfig.Instance.Tutorial.Length;
        int mains = LevelsConfig.Instance.Main.Length;
        var skipped = new List<int>();
        int playingFrames = 0;
        int level = 0;
        bool pressedSkip = false;

        _game.Expect(() =>
        {
            if (pressedSkip)
            {
                foreach (var key in SkipKeys) _game.Ctx.Input.SetKey(key, false);
                pressedSkip = false;
            }
            int index = _game.Prefs.GetInt("LevelIndex");
            if (index != level || !_game.IsPlaying && _game.Prefs.GetInt("RealLevelIndex") != level) playingFrames = 0;
            level = index;
            if (_game.IsPlaying && ++playingFrames > SkipAfterSeconds * 60 && _game.Prefs.GetInt("RealLevelIndex") > 0)
            {
                // The developer shortcut opens the win popup; the bot goes on from there as after a win.
                skipped.Add(index);
                foreach (var key in SkipKeys) _game.Ctx.Input.SetKey(key, true);
                pressedSkip = true;
                playingFrames = int.MinValue / 2;
            }
            return _game.Prefs.GetInt("RealLevelIndex") >= tutorials + mains;
        }, 60 * 60 * 12, "playing through every level");

        var expected = Enumerable.Range(1, tutorials + mains - 1).Append(tutorials + mains).Append(tutorials).ToList();
        Assert.Equal(expected, _indexes);
        Assert.Equal(tutorials, _game.Prefs.GetInt("LevelIndex"));
        Assert.Equal(tutorials + mains, _game.Prefs.GetInt("RealLevelIndex"));
        Assert.DoesNotContain(0, skipped);
        // The bot must win most levels by itself; the shortcut is for the odd one it cannot finish.
        Assert.True(skipped.Count <= mains / 2, $"skipped level indexes: {string.Join(", ", skipped)}");
        // The boss's win opens its popup straight from the fight, past the game loop and its count.
        int bosses = Levels.LevelEntry.All.Count(e => e.IsBoss);
        Assert.True(int.Parse(_game.Prefs.GetString("WinsCount")) >= tutorials + mains - bosses - skipped.Count);
    }
}
