using Gobble.Engine.Replay;

namespace Gobble.PlayTests.Replay;

/// <summary>
/// A run is a function of its seed, data and input: a recording of the bot on a main level plays back to the same
/// state frame by frame in the same process, and the level ends alike whatever the frame rate.
/// </summary>
public sealed class ReplayDeterminismTests : IDisposable
{
    private readonly string _top = Path.Combine(Path.GetTempPath(), "gobble-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayDeterminismTests() => Directory.CreateDirectory(_top);

    public void Dispose()
    {
        ProcessState.Reset();
        try
        {
            Directory.Delete(_top, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>Progress that starts the game on the first main level.</summary>
    private static string OnMainLevel(int main)
    {
        int index = TutorialCount() + main;
        return $"{{\"version\":1,\"entries\":{{\"LicenseAccept\":{{\"int\":1}},\"LevelIndex\":{{\"int\":{index}}},\"RealLevelIndex\":{{\"int\":{index}}}}}}}";
    }

    private static int TutorialCount()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Configs", "LevelsConfig.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path), new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.GetProperty("Tutorial").GetArrayLength();
    }

    private static bool Won(ReplayRun run) => run.Ctx.Prefs.GetString("WinsCount") == "1";

    [Fact]
    public void TheBotOnAMainLevel_RecordedAndPlayedBack_GivesTheSameStateEveryFrame_AndTheSameHash()
    {
        string file = Path.Combine(_top, "main.jsonl");
        string recordedHash, recordedPrefs;
        List<string> recordedStates;
        int frames;
        // The calendar races (ten minutes a frame), so daily rewards and quest periods come round during the run.
        using (var recording = ReplayRun.Record(file, Path.Combine(_top, "d1"), OnMainLevel(0), calendarStep: TimeSpan.FromMinutes(10)))
        {
            // Win the level, then a little of the next, so the replay crosses a level change.
            Assert.True(recording.RunUntil(() => Won(recording), 60 * 120, 1f / 60f), "the bot did not win the first main level");
            recording.RunUntil(() => false, 120, 1f / 60f);
            frames = recording.States.Count;
            recordedHash = recording.FinishRecording();
            recordedPrefs = recording.PrefsFile();
            recordedStates = recording.States;
        }

        var replay = ReplayFile.Read(file);
        using var played = ReplayRun.Play(replay, Path.Combine(_top, "d2"));
        played.RunUntil(() => played.Player!.IsFinished, frames + 10, 1f / 60f);

        Assert.Equal(frames, played.States.Count);
        string? parted = ReplayRun.FirstDifference(recordedStates, played.States);
        Assert.True(parted is null, parted);
        Assert.Equal(recordedHash, replay.EndHash);
        Assert.Equal(recordedHash, Engine.Replay.ReplayFile.Read(file).EndHash);
        Assert.Equal(recordedHash, Gobble.DevTools.GameStateHash.Of(played.Ctx));
        Assert.Equal(recordedPrefs, played.PrefsFile());
        Assert.True(played.Ctx.QuitRequested);
        Assert.Contains("store Meta.Daily.Timer", recordedStates[^1], StringComparison.Ordinal);
    }

    /// <summary>Frame times a desktop gives: 30 and 144 frames a second mixed (half a second of each), and a hitch.</summary>
    private static readonly float[] Uneven = [.. Enumerable.Repeat(1f / 30f, 15), .. Enumerable.Repeat(1f / 144f, 72), 1f / 30f, 1f / 144f, 1f / 144f, 1f / 60f];

    [Fact]
    public void TheBotOnAMainLevel_AtSteadyAndUnevenFrameTimes_EndsTheLevelAlike_AndRunsTheSameFixedStepsForTheSameTime()
    {
        const int Budget = 60 * 150;
        var results = new List<(string? Outcome, double Time, long Fixed)>();
        string file = Path.Combine(_top, "uneven.jsonl");
        List<string> unevenStates = [];
        foreach (var deltas in new[] { [1f / 60f], Uneven })
        {
            bool uneven = deltas.Length > 1;
            using var run = uneven ? ReplayRun.Record(file, Path.Combine(_top, "u"), OnMainLevel(0)) : ReplayRun.Live(Path.Combine(_top, "s"), OnMainLevel(0));
            Assert.True(run.RunUntil(() => run.Outcome() is not null, Budget * deltas.Length, deltas), $"the level did not end (frame times {(uneven ? "uneven" : "1/60 s")})");
            string? outcome = run.Outcome();
            // On to a common moment of game time, 60 s after the start, the last frame cut to land on it.
            for (double left = 60.0 - run.Ctx.Time.FrameTime; left > 1e-6; left = 60.0 - run.Ctx.Time.FrameTime)
                run.Step((float)Math.Min(deltas[run.States.Count % deltas.Length], left));
            results.Add((outcome, run.Ctx.Time.FrameTime, run.Ctx.Time.FixedStepCount));
            if (!uneven) continue;
            run.FinishRecording();
            unevenStates = run.States;
        }

        // The uneven run itself replays to the same state frame by frame, at its recorded frame times.
        using (var played = ReplayRun.Play(ReplayFile.Read(file), Path.Combine(_top, "p")))
        {
            played.RunUntil(() => played.Player!.IsFinished, unevenStates.Count + 10, 1f);
            string? parted = ReplayRun.FirstDifference(unevenStates, played.States);
            Assert.True(parted is null, parted);
            Assert.Equal(unevenStates.Count, played.States.Count);
        }
        Assert.Equal("win", results[0].Outcome);
        Assert.Equal(results[0].Outcome, results[1].Outcome);
        // 60 s of 0.02 s steps, whatever the frames were.
        Assert.Equal(3000, results[0].Fixed);
        Assert.Equal(results[0].Fixed, results[1].Fixed);
    }
}
