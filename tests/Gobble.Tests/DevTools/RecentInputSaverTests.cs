/*
 * Drives RecentInputSaver inside a ShippedGame: F9 is pressed, a step lets the saver act, and the
 * file named by LastSaved is read back with ReplayFile. A short run is replayed in a second game
 * and must reach the same state hash, while a run longer than a minute is saved as a tail, which
 * can be read but not replayed. A ManualWallClock fixes the time in the file names, and the games
 * write below one temporary folder that Dispose deletes.
 */
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.Replay;
using Gobble.Tests.Shared;

namespace Gobble.Tests.DevTools;

/// <summary>F9 in a development build: the last minute of input goes to a replay file in the data folder.</summary>
public sealed class RecentInputSaverTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("gobble-f9").FullName;

    public void Dispose()
    {
        ProcessState.Reset();
        Directory.Delete(_data, recursive: true);
    }

    private static void PressF9(EngineContext ctx)
    {
        // The key goes down and up with no step between, so the press is only acted on in the step
        // the caller runs next.
        ctx.Input.SetKey(RecentInputSaver.SaveKey, true);
        ctx.Input.SetKey(RecentInputSaver.SaveKey, false);
    }

    [Fact]
    public void F9_SavesTheRunSoFar_WhichReplaysToTheStateItWasSavedIn()
    {
        string? saved;
        string hashWhenSaved;
        int frames;
        // The block ends the first game before the replaying one is built; the values to compare
        // are kept in locals that outlive it.
        using (var game = new ShippedGame(scene: null, dataDir: Path.Combine(_data, "d1"), seed: 12))
        {
            game.Ctx.Time.Clock = new ManualWallClock(new DateTime(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc));
            var saver = RecentInputSaver.Install(game.Ctx);
            game.Ctx.Scenes.LoadScene(ShippedGame.GameScene);
            game.Step(90);
            // A touch on the stick, to have some input in the file.
            game.Ctx.Input.SetPointer(1, new System.Numerics.Vector2(270, 200), true);
            game.Step(30);
            game.Ctx.Input.RemovePointer(1);
            PressF9(game.Ctx);
            game.Step();
            saved = saver.LastSaved;
            frames = game.Ctx.Time.FrameCount;
            hashWhenSaved = GameStateHash.Of(game.Ctx);
        }

        Assert.NotNull(saved);
        Assert.Equal(Path.Combine(_data, "d1", "replay-20310203-040506.jsonl"), saved);
        var file = ReplayFile.Read(saved);
        Assert.False(file.Header.IsTail);
        Assert.Equal(frames, file.Frames.Count);
        // Built with seed 1 instead of 12, so the hashes can match only if the outcome does not
        // hang on this argument. The player starts before the scene loads, just as the saver was
        // installed before loading.
        using var replay = new ShippedGame(scene: null, dataDir: Path.Combine(_data, "d2"), seed: 1);
        InputPlayer.Start(replay.Ctx, file);
        replay.Ctx.Scenes.LoadScene(ShippedGame.GameScene);
        replay.Step(frames);
        Assert.Equal(hashWhenSaved, GameStateHash.Of(replay.Ctx));
    }

    [Fact]
    public void ALongRun_SavesItsLastMinute_AsATail_AndASecondSaveGetsItsOwnFile()
    {
        using var game = new ShippedGame(scene: null, dataDir: Path.Combine(_data, "d"), seed: 3);
        game.Ctx.Time.Clock = new ManualWallClock(new DateTime(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc));
        var saver = RecentInputSaver.Install(game.Ctx);
        game.Ctx.Scenes.LoadScene(ShippedGame.GameScene);
        game.Seconds(61);

        PressF9(game.Ctx);
        game.Step(2);
        string first = saver.LastSaved!;
        PressF9(game.Ctx);
        game.Step();

        Assert.NotEqual(first, saver.LastSaved);
        // The clock has not moved since the first save, so both would get the same name; the
        // second takes the suffix "-2".
        Assert.EndsWith("replay-20310203-040506-2.jsonl", saver.LastSaved, StringComparison.Ordinal);
        var tail = ReplayFile.Read(first);
        Assert.True(tail.Header.IsTail);
        // A minute at 60 frames a second is 3600 frames, with one more allowed at the edge; the 61
        // seconds played exceed that.
        Assert.InRange(tail.Frames.Count, 60 * 60, 60 * 60 + 1);
        Assert.Contains(game.Log.Entries, e => e.Message.Contains("it can be read, not replayed", StringComparison.Ordinal));
    }
}
