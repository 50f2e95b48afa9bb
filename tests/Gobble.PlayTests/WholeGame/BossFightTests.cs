/*
 * Puts the game straight into the last boss level by writing the stored level indexes, then lets
 * the bot play while the test waits and checks. Both tests go through Fight, which waits for play
 * to start, for the boss to be ready and for the fight to end, each within a frame limit. What the
 * bot did is read from the game's log, and the level changes from _indexes.
 */
using Gobble.Autoplay;
using Gobble.Combat.Boss;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.PlayTests.Levels;
using Gobble.Units;

namespace Gobble.PlayTests.WholeGame;

/// <summary>The bot, put into the boss level, clears the arena, fights the cookie man bite by bite and goes on from its win.</summary>
public sealed class BossFightTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly List<int> _indexes = new();

    public BossFightTests()
    {
        _game = new GameHarness();
        LevelManager.LevelIndexChanged += _indexes.Add;
    }

    public void Dispose()
    {
        // The event is static and outlives the test, so a handler left on it would go on filling
        // this list during later tests.
        LevelManager.LevelIndexChanged -= _indexes.Add;
        _game.Dispose();
    }

    /// <summary>
    /// Adds the leading tutorials to the entry's place among the main levels: with 3 tutorials, a
    /// main entry of index 9 gives 12.
    /// </summary>
    private static int IndexOf(LevelEntry entry) => LevelEntry.All.TakeWhile(e => e.IsTutorial).Count() + entry.Index;

    /// <summary>Plays the boss level from the start; <paramref name="startFat"/> sets the player's fat as play starts.</summary>
    private (BossCookieMan Boss, List<int> Fat) Fight(int? startFat = null)
    {
        var entry = LevelEntry.All.Last(e => e.IsBoss);
        int index = IndexOf(entry);
        _game.Prefs.SetInt("LevelIndex", index);
        _game.Prefs.SetInt("RealLevelIndex", index);
        _game.Expect(() => _game.IsPlaying, 60 * 20, "play starting");
        Assert.Equal(entry.Asset, LevelManager.CurrentLevelData!.ResourcePath);
        var boss = _game.Ctx.Scenes.FindFirst<BossCookieMan>(includeInactive: true)!;
        Assert.False(boss.GameObject.ActiveSelf);
        _game.Expect(() => boss.isReady, 60 * 150, "the arena cleared and the boss out");
        var fat = PlayerInfo.Instance!.GetFatController()!;
        // Applied only once the boss is ready, so whatever the bot ate or lost while clearing the
        // arena has no effect on the starting value.
        if (startFat is { } f)
        {
            fat.fatPercents = f;
            fat.additPercents = 0;
        }
        var seen = new List<int>();
        _game.Expect(() =>
        {
            // The condition also records: one entry per check, so the list's length serves as the
            // fight's frame count. The wait ends on a win or a loss alike, and the caller must
            // check which it was.
            seen.Add(fat.fatPercents);
            return boss.health!.GetIdDead() || _game.FindPopup("LosePopup") is not null;
        }, 60 * 90, "the fight ending");
        return (boss, seen);
    }

    [Fact]
    public void TheBot_BeatsTheBoss_AndItsWinGoesOnToTheFirstMainLevel()
    {
        var (boss, fat) = Fight();
        Assert.True(boss.health!.GetIdDead());
        Assert.Equal(BossCookieMan.ACTION_STATE.DEATH, boss.currentActionState);
        // The killing bite leaves the last limb on.
        Assert.Single(boss.limbsHolderTrans!.Children, t => t.GameObject.ActiveSelf);
        Assert.Contains(_game.Log.Entries, e => e.Message == "Autoplay: the boss is out; biting it between its swings.");

        int first = LevelEntry.All.TakeWhile(e => e.IsTutorial).Count();
        _game.Expect(() => _game.Prefs.GetInt("LevelIndex") == first && _game.IsPlaying, 60 * 20, "the next level starting");
        Assert.Equal(LevelEntry.All.Count, _game.Prefs.GetInt("RealLevelIndex"));
        // The boss level is the last entry. With 13 levels, 3 of them tutorials, its win announces
        // 13 and then wraps to 3, while RealLevelIndex stays at 13.
        Assert.Equal([LevelEntry.All.Count, first], _indexes);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void TheBot_ThinEnoughForOneHit_DodgesTheSwings_AndStillWins()
    {
        var (boss, fat) = Fight(startFat: 40);
        // Landed swings are recognised by the log's text for a change of -30, so rewording that
        // message would make this count 0. From 40, one hit leaves 10 and a second would take more
        // than that, hence the limit of one.
        int landed = _game.Log.Entries.Count(e => e.Message.StartsWith("fat percents ", StringComparison.Ordinal) && e.Message.Contains(" + count -30 ", StringComparison.Ordinal));
        Console.WriteLine($"Boss fight from 40 %: {landed} swings landed, {fat.Count} frames.");
        Assert.True(boss.health!.GetIdDead(), $"lost at {fat[^1]} % after {fat.Count} frames");
        Assert.True(landed <= 1, $"{landed} swings landed");
        Assert.Null(_game.FindPopup("LosePopup"));
        Assert.Empty(_game.Errors);
    }
}
