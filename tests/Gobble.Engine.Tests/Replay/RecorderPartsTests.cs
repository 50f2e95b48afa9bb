/*
 * Tests the parts under recording and playback one at a time: fixed steps counted over different
 * frame times, the calendar held still during a frame, the ring of recent frames and its saved
 * tail, the data fingerprint, and export and import of the preference store. The ring and
 * fingerprint tests work on real files in a temporary folder, the others in memory. Small helpers
 * build the engine, numbered frames and data files.
 */
using System.Numerics;
using Gobble.Engine.Input;
using Gobble.Engine.Replay;

namespace Gobble.Engine.Tests.Replay;

/// <summary>The pieces a recording leans on: the frame clock, the fixed-step count at any frame rate, the ring buffer, the data hash, the store's copy.</summary>
public sealed class RecorderPartsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own folder
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("gobble-replay-parts").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static EngineContext Engine() => new(new EngineOptions { InMemoryPrefs = true, Seed = 2 });

    /// <summary>A frame time (repeated) or a mix, as a desktop gives them.</summary>
    public static TheoryData<string, float[]> FrameTimes => new()
    {
        { "1/60", [1f / 60f] },
        { "1/30", [1f / 30f] },
        { "1/144", [1f / 144f] },
        { "30 and 144 mixed", [1f / 30f, 1f / 144f, 1f / 144f, 1f / 30f, 1f / 144f] },
        { "jittery", [0.0161f, 0.0173f, 0.0159f, 0.0201f, 0.0131f, 0.0175f] },
        { "a stall", [1f / 60f, 1f / 60f, 0.25f, 1f / 144f] },
    };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void TheSameGameTime_RunsTheSameFixedSteps_AtAnyFrameRate(string name, float[] deltas)
    {
        foreach (double seconds in new[] { 1.0, 10.0, 100.0 })
        {
            using var ctx = Engine();
            int i = 0;
            // The remainder is taken from the engine's own clock rather than by subtracting each
            // delta, so rounding does not pile up in the loop. The last step is cut to what is
            // left, and anything under 1e-6 s counts as done.
            for (double left = seconds; left > 1e-6; left = seconds - ctx.Time.FrameTime)
                ctx.Step((float)Math.Min(deltas[i++ % deltas.Length], left));

            // A fixed step is 0.02 s, so 1, 10 and 100 seconds must give 50, 500 and 5000 steps,
            // whatever the frame times were.
            Assert.True((long)Math.Round(seconds / 0.02) == ctx.Time.FixedStepCount, $"{name}: {ctx.Time.FixedStepCount} fixed steps in {seconds} s");
        }
    }

    [Fact]
    public void TheRecorder_HoldsTheCalendarStillForAFrame_AndFollowsANewClock()
    {
        using var ctx = Engine();
        var first = new ManualWallClock(new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(-5));
        ctx.Time.Clock = first;
        using var recorder = InputRecorder.Of(ctx);
        DateTime? seenInFrame = null;
        ctx.AddSystem(FramePhase.Update, 0, () =>
        {
            // The clock moves on before the time is read, so without the hold the system would see
            // one second past the frame's start.
            first.Advance(TimeSpan.FromSeconds(1));
            seenInFrame = ctx.Time.Now;
        });

        ctx.Step(0.1f);
        // Midnight UTC on 1 January with an offset of minus five hours is 19:00 on the day before.
        var atFrameStart = new DateTime(2029, 12, 31, 19, 0, 0);
        Assert.Equal(atFrameStart, seenInFrame);
        Assert.Equal(atFrameStart, ctx.Time.Now);

        var second = new ManualWallClock(new DateTime(2031, 6, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(3));
        // Swapped while the recorder is active: the next frame must read the new clock, where
        // 12:00 UTC plus three hours is 15:00.
        ctx.Time.Clock = second;
        ctx.Step(0.1f);
        Assert.Equal(new DateTime(2031, 6, 1, 15, 0, 0), ctx.Time.Now);

        // Disposing must leave the clock that was assigned last, not the one present when
        // recording began. The using declaration disposes again at the end, so a second call has
        // to be harmless.
        recorder.Dispose();
        Assert.Same(second, ctx.Time.Clock);
    }

    private static ReplayFrame Frame(int number, float delta, bool held)
    {
        // Ticks are derived from the number, so a frame read back from disk can be recognised:
        // frame 191 carries 191000.
        var f = new ReplayFrame { Number = number, Delta = delta, UtcTicks = 1000 * number };
        f.Input.ScreenSize = new Vector2(540, 960);
        if (held) f.Input.Pointers.Add(new RawPointer(1, new Vector2(5, 6), true, false, false));
        return f;
    }

    [Fact]
    public void TheRing_KeepsTheLastStretchOfFrames_AndSavesATailThatCarriesItsWholeInput()
    {
        var ring = new InputRing(new ReplayHeader { GameVersion = "v", Seed = 9 }, seconds: 1);
        // At 0.1 s a frame, one second holds 10 frames, so of 200 only 191 to 200 remain. The
        // pointer is down from frame 50 on, long before that stretch.
        for (int n = 1; n <= 200; n++) ring.Add(Frame(n, 0.1f, held: n >= 50));

        Assert.Equal(10, ring.Count);
        Assert.Equal(191, ring.FirstFrame);
        string path = Path.Combine(_folder, "tail.jsonl");
        ring.Save(path);

        var file = ReplayFile.Read(path);
        Assert.True(file.Header.IsTail);
        Assert.Equal((191, 9), (file.Header.FirstFrame, file.Header.Seed));
        Assert.Equal(Enumerable.Range(191, 10), file.Frames.Select(f => f.Number));
        // The finger went down long before the tail starts; the tail's first frame still has it down.
        Assert.Equal(new RawPointer(1, new Vector2(5, 6), true, false, false), Assert.Single(file.Frames[0].Input.Pointers));
        Assert.Equal(191_000, file.Frames[0].UtcTicks);
    }

    [Fact]
    public void TheRing_OfARunShorterThanItsStretch_SavesTheWholeRun()
    {
        var ring = new InputRing(new ReplayHeader { GameVersion = "v" }, seconds: 60);
        // Thirty frames at 1/60 s last half a second, far below the 60 s limit, so nothing is
        // dropped and the saved file must not be marked as a tail.
        for (int n = 1; n <= 30; n++) ring.Add(Frame(n, 1f / 60f, held: false));
        string path = Path.Combine(_folder, "whole.jsonl");

        ring.Save(path);

        var file = ReplayFile.Read(path);
        Assert.False(file.Header.IsTail);
        Assert.Equal(30, file.Frames.Count);
    }

    [Fact]
    public void TheDataHash_FollowsEveryFileAndPath_NotTheFolderOrTheOrderFilesWereMade()
    {
        string a = Path.Combine(_folder, "a"), b = Path.Combine(_folder, "b");
        // Both folders get the same files in opposite order, so an equal hash shows that neither
        // creation order nor the root folder counts.
        Write(a, "Scenes/Game.scene.json", "{}");
        Write(a, "Resources/Configs/X.json", "1");
        Write(b, "Resources/Configs/X.json", "1");
        Write(b, "Scenes/Game.scene.json", "{}");
        var first = DataFingerprint.Of(a);

        Assert.Equal(first.Hash, DataFingerprint.Of(b).Hash);
        // Paths are relative, use forward slashes and come sorted, though the scene was written
        // first.
        Assert.Equal(["Resources/Configs/X.json", "Scenes/Game.scene.json"], first.Files.Keys);

        Write(b, "Resources/Configs/X.json", "2");
        var changed = DataFingerprint.Of(b);
        Assert.NotEqual(first.Hash, changed.Hash);
        Assert.Equal(": changed Resources/Configs/X.json", first.DescribeChanges(changed));

        // A rename has no category of its own: the old path is reported as missing and the new one
        // as new, after the changed file.
        File.Move(Path.Combine(b, "Scenes", "Game.scene.json"), Path.Combine(b, "Scenes", "Other.scene.json"));
        Assert.Equal(": changed Resources/Configs/X.json; missing here Scenes/Game.scene.json; new here Scenes/Other.scene.json", first.DescribeChanges(DataFingerprint.Of(b)));
    }

    private static void Write(string root, string relative, string text)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void TheStoresCopy_PutsBackEveryEntry_AndABrokenCopyChangesNothing()
    {
        var store = Gobble.Engine.Storage.PrefsStore.CreateInMemory();
        store.SetInt("LevelIndex", 4);
        store.SetFloat("Volume", 0.1f);
        store.SetString("Name", "é \"q\"");
        string copy = store.ExportJson();
        var other = Gobble.Engine.Storage.PrefsStore.CreateInMemory();
        // An entry the copy does not have. It must be gone after the import, which replaces the
        // contents rather than merging into them.
        other.SetInt("Stray", 1);

        other.ImportJson(copy, "copy");

        Assert.Equal(store.Entries(), other.Entries());
        // Entries come back ordered by name, not in the order they were set.
        Assert.Equal([("LevelIndex", "int", "4"), ("Name", "text", "é \"q\""), ("Volume", "float", "0.1")], other.Entries());
        // The text x is no integer, so the import must throw, naming the source label and the
        // entry. The comparison after it shows that the store kept its earlier contents.
        var e = Assert.Throws<FormatException>(() => other.ImportJson("{\"version\":1,\"entries\":{\"A\":{\"int\":\"x\"}}}", "replay.jsonl: \"store\""));
        Assert.StartsWith("replay.jsonl: \"store\": entry \"A\"", e.Message, StringComparison.Ordinal);
        Assert.Equal(store.Entries(), other.Entries());
    }
}
