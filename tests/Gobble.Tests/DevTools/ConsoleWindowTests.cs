/*
 * Checks the developer console from the window down to its parts. ConsoleWindowTests builds the
 * DevConsole prefab, feeds it keys, text and wheel movement through the engine's input, steps
 * frames and reads the input line and the rendered log. The history, the completion and the log
 * buffer are also tested directly, without the window. ConsoleSpawnerTests checks under which
 * settings a console is created at all.
 */
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Tests.UI;

namespace Gobble.Tests.DevTools;

public sealed class ConsoleWindowTests : IDisposable
{
    private readonly ShippedScreen _f = new(withScreen: false);
    private readonly DevConsoleWindow _console;

    public ConsoleWindowTests()
    {
        _console = _f.Ctx.Assets.InstantiatePrefab("Prefabs/UI/DevConsole").GetComponent<DevConsoleWindow>()!;
        // One frame passes before a test starts, so the new window has been updated once while
        // still closed.
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The key and its text arrive in the same frame, as with a real keyboard. The release gets a
    /// frame of its own, so a second Press of the same key counts as a new press.
    /// </summary>
    private void Press(Key key, string typed = "")
    {
        _f.Ctx.Input.SetKey(key, true);
        if (typed.Length > 0) _f.Ctx.Input.AddText(typed);
        _f.Step();
        _f.Ctx.Input.SetKey(key, false);
        _f.Step();
    }

    private void Type(string text)
    {
        _f.Ctx.Input.AddText(text);
        _f.Step();
    }

    private string Line => _console._input!.Value;

    [Fact]
    public void Backquote_OpensTheConsoleWithTheKeyboard_AndClosesIt_WithoutTypingTheBackquote()
    {
        Assert.False(_console.IsOpen);
        // The backquote also arrives as text, so the window has to swallow it or it would appear
        // in the line.
        Press(Key.Backquote, "`");
        Assert.True(_console.IsOpen);
        Assert.True(_f.Ctx.Ui.KeyboardCaptured);
        Assert.Equal("", Line);
        Press(Key.Backquote, "`");
        Assert.False(_console.IsOpen);
        Assert.False(_f.Ctx.Ui.KeyboardCaptured);
    }

    [Fact]
    public void Enter_RunsTheLine_AndTheLogShowsItWithItsOutputAndErrorsInTheirColours()
    {
        _console.Open();
        Type("main.levels.printall");
        Press(Key.Enter);
        Type("nonsense");
        Press(Key.Enter);
        _f.Ctx.Log.Warning("careful");
        _f.Step();
        Assert.Equal("", Line);
        string shown = _console._logText!.Value;
        // The command is echoed after a "> " mark in its own colour. Output, errors and warnings
        // each have another colour, and the warning comes from the engine log, not from a command.
        Assert.Contains("<color=#7FD4FF>> main.levels.printall</color>", shown);
        Assert.Contains("<color=#E8E8E8>0 : Tutorial1</color>", shown);
        Assert.Contains("<color=#FF7070>error: unknown command 'nonsense'</color>", shown);
        Assert.EndsWith("<color=#FFD25A>careful</color>", shown);
    }

    [Fact]
    public void UpAndDown_WalkTheHistory_BackToWhatWasBeingTyped()
    {
        _console.Open();
        foreach (var line in new[] { "cfg.printall", "main.levels.index" })
        {
            Type(line);
            Press(Key.Enter);
        }
        // The unfinished text must survive the walk. Up shows main.levels.index, then
        // cfg.printall, and a third Up stays there. Down returns to main.levels.index, and a
        // second Down brings back g.pl.
        Type("g.pl");
        Press(Key.Up);
        Assert.Equal("main.levels.index", Line);
        Press(Key.Up);
        Press(Key.Up);
        Assert.Equal("cfg.printall", Line);
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal("g.pl", Line);
    }

    [Fact]
    public void Tab_CompletesTheCommandName_AndListsTheFitsWhenSeveralRemain()
    {
        _console.Open();
        Type("g.player.k");
        Press(Key.Tab);
        // A single fit is completed with a space after it, ready for an argument.
        Assert.Equal("g.player.kill ", Line);
        _console._input!.SetValueWithoutNotify("cfg.members.s");
        Press(Key.Tab);
        // Three names fit. The line grows only to their common start, which is itself a command,
        // and gets no space because longer names remain possible.
        Assert.Equal("cfg.members.set", Line);
        Assert.Contains("cfg.members.set   cfg.members.set.bool   cfg.members.set.int", _console._logText!.Value);
    }

    [Fact]
    public void TheWheelScrollsBackThroughTheLog_AndTheNewestLinesComeBackAtTheBottom()
    {
        for (int i = 0; i < 100; i++) _f.Ctx.Log.Info("line " + i);
        _console.Open();
        _f.Step();
        Assert.EndsWith("line 99</color>", _console._logText!.Value);
        _f.Ctx.Input.AddWheel(2);
        _f.Step();
        // Two wheel notches scroll 6 lines, 3 for each, so the last line shown is 99 - 6 = 93.
        Assert.Equal(6, _console.Scroll);
        Assert.EndsWith("line 93</color>", _console._logText.Value);
        Assert.Equal("6 newer lines below", _console._scrollText!.Value);
        Type("cfg.printall");
        Press(Key.Enter);
        // Running a command jumps back to the bottom, so its output is visible.
        Assert.Equal(0, _console.Scroll);
    }

    [Fact]
    public void History_KeepsNoBlankOrRepeatedLines()
    {
        var history = new ConsoleHistory(capacity: 2);
        // The empty line and the second a are skipped, leaving a, b, c. With room for two, the
        // oldest is dropped and b, c remain.
        foreach (var line in new[] { "a", "", "a", "b", "c" }) history.Add(line);
        Assert.Equal(["b", "c"], history.Lines);
        // Next returns the given text when nothing is being browsed, and Previous stays on the
        // oldest line once it is reached.
        Assert.Equal("typing", history.Next("typing"));
        Assert.Equal("c", history.Previous("typing"));
        Assert.Equal("b", history.Previous("c"));
        Assert.Equal("b", history.Previous("b"));
    }

    /// <summary>
    /// Matching ignores case and the completed line takes the registered spelling. A line that
    /// already has an argument is returned unchanged with no candidates.
    /// </summary>
    [Theory]
    [InlineData("main.levels.lo", "main.levels.load", 3)]
    [InlineData("MAIN.LEVELS.RES", "main.levels.restart ", 1)]
    [InlineData("zzz", "zzz", 0)]
    [InlineData("main.levels.load 2", "main.levels.load 2", 0)]
    public void Completion_TakesTheLongestCommonStartOfTheNamesThatFit(string typed, string completed, int fits)
    {
        var (line, candidates) = ConsoleCompletion.Complete(typed, DevConsole.Names);
        Assert.Equal(completed, line);
        Assert.Equal(fits, candidates.Count);
    }

    [Fact]
    public void TheLogBuffer_KeepsTheNewestLines_OldestFirst()
    {
        var buffer = new ConsoleLogBuffer(capacity: 3);
        for (int i = 0; i < 5; i++) buffer.Write(new LogEntry(default, LogLevel.Information, "m" + i));
        // Five writes into three places drop m0 and m1. Index 0 is the oldest entry still held, so
        // indices shift as new entries push old ones out.
        Assert.Equal(["m2", "m3", "m4"], Enumerable.Range(0, buffer.Count).Select(i => buffer[i].Message));
        Assert.Equal("<color=#E8E8E8>m3</color>\n<color=#E8E8E8>m4</color>", DevConsoleWindow.Render(buffer, scroll: 0, maxLines: 2));
    }
}

public sealed class ConsoleSpawnerTests : IDisposable
{
    private readonly Gameplay.GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Forcing wins whatever the other two say. Without it the console needs both the automatic
    /// setting and a development build.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, true, false)]
    public void TheConsoleExists_InDevelopmentBuildsOnItsOwn_OrWhenTheConfigurationForcesIt(bool force, bool auto, bool development, bool exists)
    {
        // These three values are set before the spawner is built, because it decides from them
        // whether to create the console.
        ConsoleConfig.IsDevelopmentBuild = development;
        _f.Console._enableDebugConsole = force;
        _f.Console._isAutoEnableIfDebugBuild = auto;
        var template = _f.Template("Console", _ => { });
        var spawner = _f.Build("Spawner", go => go.AddComponent<ConsoleSpawner>()._template = template).GetComponent<ConsoleSpawner>()!;
        Assert.Equal(exists, spawner.Console is not null);
    }
}
