/*
 * Follows console commands given at start-up, from the parsing of the flags to their effect in the
 * running game. Parsing is tested alone, a whole headless run is judged by its exit code and the
 * order of its log lines, and the last test installs the commands in a harness to see when they
 * run. Both runs keep their data in a temporary folder of their own, deleted afterwards.
 */
using Gobble.App;
using Gobble.DevTools;
using Gobble.Units;

namespace Gobble.PlayTests.DevTools;

public sealed class CommandLineCommandsTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test, so no saved progress is carried from one run to another.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gobble-commands-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The parsing test never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void CommandFlags_AreKeptInOrder_AndOneWithoutItsTextIsRefused()
    {
        // Another flag stands between the two commands, and the second holds a space and quotes;
        // both must come through in order and unaltered.
        var parsed = AppArguments.Parse(["--command", "cfg.printall", "--headless", "--command", "main.levels.load \"Tutorial 2\""]);
        Assert.Equal(["cfg.printall", "main.levels.load \"Tutorial 2\""], parsed.Commands);
        Assert.Empty(AppArguments.Parse([]).Commands);
        Assert.Equal("--command needs a value.", Assert.Throws<ArgumentException>(() => AppArguments.Parse(["--command"])).Message);
        Assert.Contains("--command TEXT", AppArguments.Usage);
    }

    [Fact]
    public void AHeadlessRun_PrintsWhatItsCommandsGive_AndAWrongCommandIsAnErrorLine_ButTheRunEndsWell()
    {
        var output = new StringWriter();
        var log = new StringWriter();
        int exit = Launcher.Run(
            ["--headless", "--frames", "300", "--data-dir", _dataDir, "--command", "main.levels.printall", "--command", "cfg.printall", "--command", "cfg.members.get nosuch x"],
            output, log);
        Assert.Equal(Launcher.ExitOk, exit);
        var lines = log.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        // Gives the index of the first line ending in the text, or -1 if there is none; matching
        // the end ignores whatever the log puts in front.
        int Line(string text) => lines.FindIndex(l => l.EndsWith(text, StringComparison.Ordinal));
        // Comparing indexes shows that each command is echoed before its output, and that the
        // first one finishes printing before the second is echoed.
        Assert.True(Line("[info] > main.levels.printall") < Line("[info] tutorials:"));
        Assert.True(Line("[info] 1 : Tutorial2") < Line("[info] > cfg.printall"));
        Assert.True(Line("[info] > cfg.printall") < Line(" : gameconfig"));
        Assert.True(Line(" : consoleconfig") > 0);
        // The failing command is the last of the three, so its error must follow the second one's
        // output, while the exit code above stays ExitOk.
        Assert.True(Line("[error] error: cfg.members.get: argument config: no configuration named 'nosuch' (cfg.printall lists them)") > Line(" : gameconfig"));
    }

    [Fact]
    public void Commands_RunOnceTheGameSceneIsUp_WithTheLevelBuilt()
    {
        using var game = new GameHarness(dataDir: _dataDir);
        var runner = StartupCommands.Install(game.Ctx, ["g.player.immortal true", "main.levels.index"]);
        game.Expect(() => runner.IsDone, 60 * 20, "the commands running");
        Assert.Equal("Game", game.Ctx.Scenes.ActiveScene.Name);
        // The command needs a live player to act on, so this also shows that it ran after the
        // level was built.
        Assert.True(Player.Instance!.Damageable!.IsImmortal);
        Assert.True(game.Log.Contains(Engine.LogLevel.Information, "> main.levels.index"));
        Assert.Empty(game.Errors);
    }
}
