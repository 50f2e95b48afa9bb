using Gobble.App;
using Gobble.Autoplay;
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Engine.Replay;
using Gobble.UI;

namespace Gobble.PlayTests.Replay;

/// <summary>
/// One headless run of the whole game booted as the app boots it, either recorded (live input, the bot when asked)
/// or played back from a recording, stepped with the deltas given. It notes the state after every frame, so two
/// runs can be compared frame by frame and a divergence is found where it starts.
/// </summary>
internal sealed class ReplayRun : IDisposable
{
    private readonly string _dataDir;
    private readonly InputRecorder? _recorder;
    private readonly ReplayWriter? _writer;

    private readonly ManualWallClock? _calendar;
    private readonly TimeSpan _calendarStep;

    private ReplayRun(string dataDir, string? store, string? recordTo, ReplayFile? replay, bool autoplay, int seed, TimeSpan calendarStep = default)
    {
        ProcessState.Reset();
        _dataDir = dataDir;
        Directory.CreateDirectory(dataDir);
        if (store is not null) File.WriteAllText(Path.Combine(dataDir, "prefs.json"), store);
        Ctx = Launcher.CreateEngine(new AppArguments { Headless = true, DataDir = dataDir, Seed = seed }, TextWriter.Null);
        Ctx.Log.AddSink(Log);
        GameKinds.Register();
        if (calendarStep > TimeSpan.Zero)
        {
            _calendarStep = calendarStep;
            Ctx.Time.Clock = _calendar = new ManualWallClock(new DateTime(2031, 12, 31, 20, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(3));
        }
        if (replay is not null) Player = InputPlayer.Start(Ctx, replay);
        if (recordTo is not null)
        {
            _recorder = InputRecorder.Of(Ctx);
            var header = ReplayHeader.Capture(Ctx, BuildVersion.Full, DataFingerprint.Of(Ctx.Assets.Root)) with { Autoplay = autoplay };
            _writer = ReplayWriter.Create(recordTo, header);
            _recorder.AddSink(_writer);
        }
        if (autoplay) Bot = AutoplayBot.Install(Ctx);
        Ctx.Scenes.LoadScene(Launcher.DefaultScene);
    }

    public EngineContext Ctx { get; }

    public MemoryLogSink Log { get; } = new();

    public AutoplayBot? Bot { get; }

    public InputPlayer? Player { get; }

    /// <summary>The state after each frame so far (index 0: after frame 1).</summary>
    public List<string> States { get; } = new();

    /// <summary>
    /// A run recorded to <paramref name="file"/>, starting from <paramref name="store"/> (prefs.json's text) in a fresh
    /// data folder; with <paramref name="calendarStep"/> its calendar moves that much each frame (days go by in seconds).
    /// </summary>
    public static ReplayRun Record(string file, string dataDir, string? store, bool autoplay = true, int seed = 7123, TimeSpan calendarStep = default)
        => new(dataDir, store, file, null, autoplay, seed, calendarStep);

    /// <summary>A run playing <paramref name="file"/> back in an empty data folder.</summary>
    public static ReplayRun Play(ReplayFile file, string dataDir) => new(dataDir, null, null, file, autoplay: false, seed: 0);

    /// <summary>A run with live input (the bot) and nothing recorded.</summary>
    public static ReplayRun Live(string dataDir, string? store, int seed = 7) => new(dataDir, store, null, null, autoplay: true, seed);

    public void Step(float delta)
    {
        _calendar?.Advance(_calendarStep);
        Ctx.Step(delta);
        States.Add(GameStateHash.Describe(Ctx));
    }

    /// <summary>Steps until <paramref name="done"/> or until <paramref name="frames"/> ran; the deltas repeat in turn.</summary>
    public bool RunUntil(Func<bool> done, int frames, params float[] deltas)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(deltas[i % deltas.Length]);
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Ends the recording with the state's hash and closes the file.</summary>
    public string FinishRecording()
    {
        string hash = GameStateHash.Of(Ctx);
        _recorder?.RemoveSink(_writer!);
        _writer!.WriteEnd(hash);
        _writer.Dispose();
        return hash;
    }

    /// <summary>"win" or "loss" once the attempt's result popup is open, else null.</summary>
    public string? Outcome()
    {
        foreach (var popup in Ctx.Scenes.FindAll<Popup>())
        {
            if (popup.IsClosed) continue;
            if (popup.GameObject.Name.StartsWith("WinPopup", StringComparison.Ordinal)) return "win";
            if (popup.GameObject.Name.StartsWith(GameScreen.LosePopupName, StringComparison.Ordinal)) return "loss";
        }
        return null;
    }

    public string PrefsFile()
    {
        Ctx.Prefs.Save();
        return File.ReadAllText(Path.Combine(_dataDir, "prefs.json"));
    }

    /// <summary>Null when two runs saw the same state after every frame they share; else where they first parted and how.</summary>
    public static string? FirstDifference(IReadOnlyList<string> first, IReadOnlyList<string> second)
    {
        for (int i = 0; i < Math.Min(first.Count, second.Count); i++)
        {
            if (first[i] == second[i]) continue;
            var a = first[i].Split('\n');
            var b = second[i].Split('\n');
            return $"the runs part after frame {i + 1}:\n  first:  {string.Join("\n          ", a.Except(b).Take(8))}\n  second: {string.Join("\n          ", b.Except(a).Take(8))}";
        }
        return null;
    }

    public void Dispose()
    {
        _writer?.Dispose();
        Ctx.Dispose();
    }
}
