/*
 * Drives recording and replaying through the launcher's arguments. The round trip uses RunProcess,
 * because equal hashes mean most when nothing in memory is shared between the two runs; the
 * refusals use RunHere, which launches inside the test process and is cheaper. Most refusal tests
 * make a short recording, spoil the file, the assets, the data folder or the arguments, and then
 * check the exit code and the message. The launcher works on static process state, so it is reset
 * before a test, after RunHere and on disposal.
 */
using System.Diagnostics;
using System.Text.Json;
using Gobble.App;

namespace Gobble.PlayTests.Replay;

/// <summary>
/// --record and --replay from the command line: a run recorded by one process replays in another to the same hash
/// and the same stored progress, and a file this build cannot replay is refused naming what differs.
/// </summary>
public sealed class ReplayCommandLineTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test instance, which holds recordings, data folders and copied
    /// assets and is deleted whole at the end.
    /// </summary>
    private readonly string _top = Directory.CreateTempSubdirectory("gobble-replay-cli").FullName;

    public ReplayCommandLineTests() => ProcessState.Reset();

    public void Dispose()
    {
        ProcessState.Reset();
        Directory.Delete(_top, recursive: true);
    }

    private string At(string name) => Path.Combine(_top, name);

    /// <summary>Runs the built game in its own process, as a player or a script would.</summary>
    private static (int Exit, string Out, string Err) RunProcess(params string[] args)
    {
        // The game is expected next to the test assembly, so both come from the same build output.
        var app = Path.Combine(AppContext.BaseDirectory, "Gobble.App.dll");
        var start = new ProcessStartInfo("dotnet", [app, .. args])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading one after the other could hang: the game would block on a full error pipe while
        // the test waits for its output to close.
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        // Three minutes, counted from the moment standard output has closed.
        Assert.True(process.WaitForExit(180_000), $"the game did not quit: gobble {string.Join(' ', args)}");
        return (process.ExitCode, output, errors.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Returns the errors as trimmed lines without empty ones, so a test can demand exactly one
    /// message. The state is reset straight after the run, because a test may launch a second time
    /// and must not inherit the first run's statics.
    /// </summary>
    private static (int Exit, string Out, string[] Err) RunHere(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = Launcher.Run(args, output, error);
        ProcessState.Reset();
        return (exit, output.ToString(), error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// Exactly one hash line is expected: none fails with the whole output in the message, and a
    /// second one makes SingleOrDefault throw.
    /// </summary>
    private static string HashLine(string output)
        => output.Split('\n').Select(l => l.Trim()).SingleOrDefault(l => l.StartsWith("State hash: ", StringComparison.Ordinal))
            ?? throw new Xunit.Sdk.XunitException($"no state hash line in:\n{output}");

    /// <summary>
    /// Stored entries by name, with their values as raw JSON text. Compared as dictionaries, two
    /// files match whatever the order of their entries, and the strings stay usable after the
    /// document is disposed.
    /// </summary>
    private static Dictionary<string, string> Entries(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        return doc.RootElement.GetProperty("entries").EnumerateObject().ToDictionary(e => e.Name, e => e.Value.GetRawText());
    }

    /// <summary>
    /// A name for messages, the stored progress to begin with (null for none) and the number of
    /// frames to record.
    /// </summary>
    public static TheoryData<string, string?, int> Starts => new()
    {
        { "a first launch", null, 3000 },
        // Enemies, meat spraying from the eaten and piling up: contacts that begin together, which physics must solve
        // in the same order in every process.
        { "progress on the first main level", """{"version":1,"entries":{"LicenseAccept":{"int":1},"LevelIndex":{"int":2},"RealLevelIndex":{"int":2}}}""", 6000 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void ARunRecordedByOneProcess_ReplaysInAnother_ToTheSameHash_AndTheSameStoredEntries(string start, string? prefs, int frames)
    {
        // The starting progress is written to d1 alone. The replay gets an empty d2, so it can end
        // with the same entries just when the recording itself carries what the run started from.
        string file = At("run.jsonl"), d1 = At("d1"), d2 = At("d2");
        Directory.CreateDirectory(d1);
        if (prefs is not null) File.WriteAllText(Path.Combine(d1, "prefs.json"), prefs);

        var recorded = RunProcess("--headless", "--autoplay", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--record", file, "--data-dir", d1);
        var replayed = RunProcess("--headless", "--replay", file, "--data-dir", d2);

        Assert.True(recorded.Exit == Launcher.ExitOk, $"{start}: the recording run failed:\n{recorded.Err}");
        Assert.True(replayed.Exit == Launcher.ExitOk, $"{start}: the replay failed:\n{replayed.Out}\n{replayed.Err}");
        // The outputs must agree on the hash line, and the replay must also report the match
        // itself.
        Assert.Equal(HashLine(recorded.Out), HashLine(replayed.Out));
        Assert.Contains("Replay matches the recording.", replayed.Out, StringComparison.Ordinal);
        Assert.Equal(Entries(d1), Entries(d2));
    }

    /// <summary>A short recording made here, for the refusals to bend.</summary>
    private string Recording()
    {
        string file = At("short.jsonl");
        // The seed is fixed and 30 frames are enough, since the refusal tests never get to play
        // the file.
        var (exit, _, err) = RunHere("--headless", "--frames", "30", "--seed", "4", "--record", file, "--data-dir", At("rec"));
        Assert.True(exit == Launcher.ExitOk, string.Join("\n", err));
        return file;
    }

    /// <summary>
    /// Rewrites the first line, which is the header. The inequality check guards the tests: if a
    /// pattern no longer matches the header, the edit does nothing and the test fails here instead
    /// of replaying an intact file.
    /// </summary>
    private static void EditHeader(string file, Func<string, string> edit)
    {
        var lines = File.ReadAllLines(file);
        string edited = edit(lines[0]);
        Assert.NotEqual(lines[0], edited);
        lines[0] = edited;
        File.WriteAllLines(file, lines);
    }

    /// <summary>
    /// The case name selects the edit made to the header; the text is the part of the refusal that
    /// must name the difference.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "data hash", "was recorded with other data (data hash 0000000000000000; here " },
        { "game version", "was recorded by game version 0.0.1+elsewhere; this is " },
        { "format", "it is in replay format 2; this build reads format 1" },
        { "tail", "it holds only the end of a run (from frame 100), not its start" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AReplayOfAnotherVersionOrOtherData_IsRefused_NamingWhatDiffers(string what, string said)
    {
        string file = Recording();
        EditHeader(file, header => what switch
        {
            "data hash" => System.Text.RegularExpressions.Regex.Replace(header, "\"data\":\\{\"hash\":\"[0-9a-f]{16}\"", "\"data\":{\"hash\":\"0000000000000000\""),
            "game version" => System.Text.RegularExpressions.Regex.Replace(header, "\"game\":\"[^\"]*\"", "\"game\":\"0.0.1+elsewhere\""),
            "format" => header.Replace("\"gobbleReplay\":1", "\"gobbleReplay\":2", StringComparison.Ordinal),
            _ => header.Replace("\"firstFrame\":1", "\"firstFrame\":100", StringComparison.Ordinal),
        });
        // The frame lines have to agree with the header's new first frame, so their numbers move
        // up by 99: 1 becomes 100 and 30 becomes 129. Lines that do not open with a frame number
        // stay as they are.
        if (what == "tail")
        {
            var lines = File.ReadAllLines(file);
            File.WriteAllLines(file, lines.Select(l => System.Text.RegularExpressions.Regex.Replace(l, "^\\{\"f\":(\\d+)", m => $"{{\"f\":{int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + 99}")));
        }

        var (exit, output, err) = RunHere("--headless", "--replay", file, "--data-dir", At("d2"));

        Assert.Equal(Launcher.ExitBadArguments, exit);
        var line = Assert.Single(err);
        Assert.StartsWith($"--replay: {file} cannot be played here: ", line, StringComparison.Ordinal);
        Assert.Contains(said, line, StringComparison.Ordinal);
        Assert.DoesNotContain("State hash", output, StringComparison.Ordinal);
        // A refused replay must leave no progress behind: either there is no prefs file or it has
        // no entries.
        Assert.False(File.Exists(Path.Combine(At("d2"), "prefs.json")) && Entries(At("d2")).Count > 0);
    }

    [Fact]
    public void AReplayOverChangedDataFiles_NamesTheFiles()
    {
        string file = Recording();
        // The assets are copied, so that the changes below do not touch the ones the other tests
        // load.
        string assets = At("assets");
        foreach (var f in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "assets"), "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(assets, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "assets"), f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        // One change of each kind: an appended line break alters a file's content but not its
        // meaning, one texture is removed and one prefab is added.
        File.AppendAllText(Path.Combine(assets, "Resources", "Configs", "GameConfig.json"), "\n");
        // Sorted by ordinal name, so the same texture is deleted whatever order the file system
        // lists them in.
        File.Delete(Path.Combine(assets, "Textures", "UI", Directory.GetFiles(Path.Combine(assets, "Textures", "UI")).Select(Path.GetFileName).Order(StringComparer.Ordinal).First()!));
        File.WriteAllText(Path.Combine(assets, "Prefabs", "Extra.prefab.json"), "{}");
        var error = new StringWriter();

        // Calls the launcher with ready-made arguments in order to point it at the copied assets.
        // The refusal is read from the first writer; the second is discarded.
        int exit = Launcher.Run(new AppArguments { Headless = true, ReplayPath = file, DataDir = At("d2"), AssetsRoot = assets }, error, TextWriter.Null);

        Assert.Equal(Launcher.ExitBadArguments, exit);
        string said = error.ToString();
        Assert.Contains("changed Resources/Configs/GameConfig.json", said, StringComparison.Ordinal);
        Assert.Contains("missing here Textures/UI/", said, StringComparison.Ordinal);
        Assert.Contains("new here Prefabs/Extra.prefab.json", said, StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayIntoADataFolderWithOtherProgress_IsRefused_AndTheProgressStays()
    {
        string file = Recording();
        string d2 = At("d2");
        Directory.CreateDirectory(d2);
        // A single entry, which the message below must count, in a folder the replay would
        // otherwise write to.
        const string Progress = """{"version":1,"entries":{"LevelIndex":{"int":5}}}""";
        File.WriteAllText(Path.Combine(d2, "prefs.json"), Progress);

        var (exit, _, err) = RunHere("--headless", "--replay", file, "--data-dir", d2);

        Assert.Equal(Launcher.ExitBadArguments, exit);
        Assert.Contains(err, l => l.Contains("holds other progress (1 entries), which the replay would overwrite; give an empty --data-dir", StringComparison.Ordinal));
        // Compared as raw text, so even a rewrite with the same entries would fail.
        Assert.Equal(Progress, File.ReadAllText(Path.Combine(d2, "prefs.json")));
    }

    /// <summary>
    /// Extra arguments and the text that must refuse them. SAME marks where the recording's path
    /// goes, which is not known until the test has made the file.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--autoplay"], "--replay plays what the file recorded; leave out --autoplay." },
        { ["--seed", "3", "--command", "g.level 1"], "leave out --seed, --command." },
        { ["--record", "SAME"], "--record and --replay name the same file" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void ReplayArgumentsThatClashWithTheFile_AreRefused(string[] extra, string said)
    {
        string file = Recording();

        var (exit, _, err) = RunHere(["--headless", "--replay", file, "--data-dir", At("d2"), .. extra.Select(a => a == "SAME" ? file : a)]);

        Assert.Equal(Launcher.ExitBadArguments, exit);
        Assert.Contains(said, Assert.Single(err), StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty file must be refused with the option's name; a header without its data part must
    /// also name the line and the missing field.
    /// </summary>
    [Theory]
    [InlineData("", "--replay: ")]
    [InlineData("{\"gobbleReplay\":1}\n", "line 1: \"data\" is missing")]
    public void AReplayFileThatCannotBeRead_IsRefused_NamingWhere(string content, string said)
    {
        string file = At("bad.jsonl");
        File.WriteAllText(file, content);

        var (exit, _, err) = RunHere("--headless", "--replay", file, "--data-dir", At("d2"));

        Assert.Equal(Launcher.ExitBadArguments, exit);
        var line = Assert.Single(err);
        Assert.StartsWith("--replay: ", line, StringComparison.Ordinal);
        Assert.Contains(said, line, StringComparison.Ordinal);
    }
}
