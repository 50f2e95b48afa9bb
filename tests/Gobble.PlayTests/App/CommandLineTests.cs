/*
 * Runs the launcher inside the test process and checks its exit code and what it writes to the
 * error stream. Every test gets its own temporary folder, with the data folder and any copied
 * assets below it, and process-wide state is reset before and after. Most tests pass raw arguments
 * through Run; the broken-file test hands over parsed arguments through RunParsed so that it can
 * point the game at an altered copy of the assets. Tests that need an existing store write
 * prefs.json before the launch and read it back afterwards.
 */
using Gobble.App;

namespace Gobble.PlayTests.App;

/// <summary>The executable's command line: what it refuses, and how a broken data file or a busy data folder ends a run.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time, or leftovers of an aborted run, from sharing
    /// a folder.
    /// </summary>
    private readonly string _top = Path.Combine(Path.GetTempPath(), "gobble-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests()
    {
        Directory.CreateDirectory(_top);
        ProcessState.Reset();
    }

    public void Dispose()
    {
        // The reset comes before the delete, so state left by the run is dropped while its folder
        // still exists.
        ProcessState.Reset();
        Directory.Delete(_top, recursive: true);
    }

    /// <summary>
    /// The constructor does not create this folder; a test that needs a store in it must create it
    /// first.
    /// </summary>
    private string DataDir => Path.Combine(_top, "data");

    /// <summary>
    /// Returns only the error stream, split into trimmed, non-empty lines, so a line count is not
    /// upset by the final newline. Standard output is captured and dropped.
    /// </summary>
    private (int Code, string[] Lines) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Launcher.Run(args, output, error);
        return (code, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// Skips the parser and passes the arguments straight to the launcher, which allows an assets
    /// root to be set.
    /// </summary>
    private (int Code, string[] Lines) RunParsed(AppArguments arguments)
    {
        var error = new StringWriter();
        int code = Launcher.Run(arguments, error);
        return (code, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// "FILE" is replaced by the path of a real file when the test runs, since the temporary folder
    /// is not known here. The expected text is only a part of the message.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--data-dir", ""], "--data-dir needs a folder" },
        { ["--data-dir", "   "], "--data-dir needs a folder" },
        { ["--data-dir", "FILE"], "is a file, not a folder" },
        { ["--scene", "Player"], "--scene 'Player' is not a scene" },
        { ["--scene", "Prefabs/UI/WinPopup"], "is not a scene" },
        { ["--scene", "Configs/GameConfig"], "is not a scene" },
        { ["--scene", "../.."], "is not a scene" },
        { ["--scene", "../../../../etc/passwd"], "is not a scene" },
        { ["--scene", ""], "is not a scene" },
        { ["--width", "wide"], "--width takes a whole number" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AWrongArgument_ExitsWith2_AndOneLineNamingIt(string[] args, string said)
    {
        string file = Path.Combine(_top, "a-file");
        File.WriteAllText(file, "");
        // Cases that are not about the data folder get a private one, so the run does not fall
        // back on a default location.
        var withData = args.Contains("--data-dir") ? args : [.. args, "--data-dir", DataDir];
        // If an argument were accepted by mistake, the run would still open no window and stop
        // after one frame.
        var (code, lines) = Run([.. withData.Select(a => a == "FILE" ? file : a), "--headless", "--frames", "1"]);

        Assert.Equal(Launcher.ExitBadArguments, code);
        // Exactly one line: a stack trace or a second message fails here, before the text is
        // looked at.
        var line = Assert.Single(lines);
        Assert.Contains(said, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two cases are bad counts. The others are valid options that contradict a monkey
    /// run, which sets its own number of frames, plays without the autoplayer and has no window to
    /// capture.
    /// </summary>
    public static TheoryData<string[], string> RefusedMonkeys => new()
    {
        { ["--monkey", "0"], "--monkey takes a whole number of at least 1" },
        { ["--monkey", "many"], "--monkey takes a whole number" },
        { ["--monkey", "5", "--frames", "3"], "--monkey decides its own frames" },
        { ["--monkey", "5", "--autoplay"], "plays alone" },
        { ["--monkey", "5", "--screenshot", "shot.png"], "--monkey runs headless" },
    };

    [Theory]
    [MemberData(nameof(RefusedMonkeys))]
    public void AMonkeyWithArgumentsItCannotHonour_IsRefused(string[] args, string said)
    {
        var (code, lines) = Run([.. args, "--data-dir", DataDir]);
        Assert.Equal(Launcher.ExitBadArguments, code);
        Assert.Contains(said, Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public void AMonkeyRun_PrintsItsReport_AndExits0()
    {
        var output = new StringWriter();
        // Calls the launcher directly because the report goes to standard output, which Run
        // discards.
        int code = Launcher.Run(["--monkey", "3000", "--seed", "4", "--data-dir", DataDir], output, new StringWriter());

        Assert.Equal(Launcher.ExitOk, code);
        string report = output.ToString();
        Assert.Contains("Screens visited: ", report, StringComparison.Ordinal);
        Assert.Contains("Errors logged: 0;", report, StringComparison.Ordinal);
        Assert.Contains("after warm-up", report, StringComparison.Ordinal);
        Assert.EndsWith("Monkey: passed.", report.TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessRunOnADataFolderInUse_ExitsWith2_SayingSo_AndWritesNothing()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), """{"version":1,"entries":{"LicenseAccept":{"int":1},"WinsCount":{"text":"2"}}}""");
        // Holds the data folder until the test ends, so the launch below meets a folder in use.
        using var first = new GameHarness(autoplay: false, dataDir: DataDir);

        var (code, lines) = Run("--headless", "--frames", "60", "--data-dir", DataDir);

        Assert.Equal(Launcher.ExitBadArguments, code);
        Assert.Contains(lines, l => l.StartsWith("Gobble: ", StringComparison.Ordinal) && l.Contains("in use", StringComparison.Ordinal));
        // Read through the first game, whose store must still have the value written before either
        // one started.
        Assert.Equal("2", first.Prefs.GetString("WinsCount"));
    }

    [Fact]
    public void OneBrokenEntry_CostsOnlyThatEntry_AndIsNamedInAWarning()
    {
        Directory.CreateDirectory(DataDir);
        // 1e3 is a whole number in another notation and loads as 1000. 1e400 is far beyond any
        // integer, so that entry alone is dropped.
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"),
            """{"version":1,"entries":{"LicenseAccept":{"int":1},"LevelIndex":{"int":3},"RealLevelIndex":{"int":1e3},"Broken":{"int":1e400}}}""");

        var (code, lines) = Run("--headless", "--frames", "300", "--data-dir", DataDir);

        Assert.Equal(Launcher.ExitOk, code);
        Assert.Contains(lines, l => l.Contains("[warn]", StringComparison.Ordinal) && l.Contains("entry \"Broken\"", StringComparison.Ordinal));
        string saved = File.ReadAllText(Path.Combine(DataDir, "prefs.json"));
        Assert.Contains("\"LevelIndex\":{\"int\":3}", saved, StringComparison.Ordinal);
        Assert.Contains("\"RealLevelIndex\":{\"int\":1000}", saved, StringComparison.Ordinal);
        Assert.DoesNotContain("Broken", saved, StringComparison.Ordinal);
        // The store is saved again without the broken entry, so one copy of the file as it was
        // found is kept beside it.
        Assert.Single(Directory.GetFiles(DataDir, "prefs.corrupt-*.json"));
    }

    /// <summary>
    /// Two starting stores: this one has the licence accepted and some progress, the next has a
    /// single win count and no licence entry.
    /// </summary>
    private const string Accepted = """{"version":1,"entries":{"LicenseAccept":{"int":1},"LevelIndex":{"int":1},"Currency.Coins":{"int":40}}}""";
    private const string Fresh = """{"version":1,"entries":{"WinsCount":{"text":"2"}}}""";

    /// <summary>
    /// The first file is cut off in mid-object, so only the root "$" can be named. The others are
    /// valid JSON with a wrong value inside, and the path leads to that value, down to the index in
    /// an array.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        // (file under assets, what it becomes, the JSON path the message names, the store before the run)
        { "Resources/Currencies/Coins.json", "{\"StartCount\": ", "$", Accepted },
        { "Resources/Levels/Tutorial2.json", "{\"$type\": \"TemplateLevelData\", \"Template\": 5}", "$.Template", Accepted },
        { "Resources/Configs/PopupsConfig.json", "{\"popups\": []}", "$.popups", Fresh },
        { "Resources/Configs/GameConfig.json", "{\"SceneNames\": null}", "$.SceneNames", Accepted },
        { "Scenes/Game.scene.json", "{\"objects\": [{\"components\": [{\"kind\": \"EngineContext\"}]}]}", "$.objects[0].components[0].kind", Accepted },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenDataFile_EndsAHeadlessRunWith1_NamingTheFileAndWhere_AndLosesNothingStored(string file, string content, string jsonPath, string stored)
    {
        // The file is broken in a private copy, so the assets other tests load stay intact.
        string assets = CopyAssets();
        File.WriteAllText(Path.Combine(assets, file), content);
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), stored);

        var (code, lines) = RunParsed(new AppArguments { Headless = true, Frames = 600, DataDir = DataDir, AssetsRoot = assets, Seed = 1 });

        Assert.Equal(Launcher.ExitError, code);
        // Log lines may come first, so only the last line has to be the message. It names the file
        // relative to the assets folder, with forward slashes as in the test data.
        Assert.StartsWith($"Gobble stopped: a data file is broken: {file} at {jsonPath}:", lines[^1], StringComparison.Ordinal);
        // What was stored is still there as it was (the game may have added settings before it met the file).
        using var before = System.Text.Json.JsonDocument.Parse(stored);
        using var after = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        // Compares one way only: each stored entry must come back with the same raw text, while
        // entries added by the run are ignored.
        foreach (var entry in before.RootElement.GetProperty("entries").EnumerateObject())
            Assert.Equal(entry.Value.GetRawText(), after.RootElement.GetProperty("entries").GetProperty(entry.Name).GetRawText());
    }

    private string CopyAssets()
    {
        // Copies the assets that were built next to the test binaries, not the repository's
        // folder.
        string from = Path.Combine(AppContext.BaseDirectory, "assets");
        string to = Path.Combine(_top, "assets");
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, f));
            // Does nothing when the folder exists already, so it can run for each file. The copy
            // itself would throw on an existing target, which cannot occur as the temporary folder
            // starts empty.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        return to;
    }
}
