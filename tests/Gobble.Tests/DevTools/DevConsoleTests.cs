/*
 * Checks how DevConsole finds a command, parses its arguments, runs it and reports the result.
 * SampleCommands supplies commands for each case, and the static constructor registers them
 * together with a parser for SampleThing before the first test runs. Tests pass a whole line to
 * Execute, or a name and separate arguments to Run, and read Ok, Output and Error from the result.
 */
using Gobble.DevTools;

namespace Gobble.Tests.DevTools;

/// <summary>
/// The prefix is put in front of each command name in the class, so value becomes
/// test.console.value.
/// </summary>
[ConsoleCommandPrefix("test.console.")]
internal static class SampleCommands
{
    /// <summary>
    /// Records which overload ran. The list is shared by all runs, so a test must clear it before
    /// it compares.
    /// </summary>
    public static readonly List<string> Calls = new();

    [ConsoleCommand("value")]
    public static int Value { get; set; }

    /// <summary>
    /// Shares its name with the string form below. The argument 3 parses as an integer and runs
    /// this one; Forest does not, so the string form runs instead.
    /// </summary>
    [ConsoleCommand("pick")]
    public static string Pick(int index)
    {
        Calls.Add($"int {index}");
        return "by index";
    }

    [ConsoleCommand("pick")]
    public static string Pick(string name)
    {
        Calls.Add($"name {name}");
        return "by name " + name;
    }

    [ConsoleCommand("scale")]
    public static float Scale(float factor, bool twice) => twice ? factor * 2 : factor;

    /// <summary>
    /// An exception thrown by a command becomes a failed result, with its message after the command
    /// name.
    /// </summary>
    [ConsoleCommand("fail")]
    public static void Fail() => throw new InvalidOperationException("nothing to do here");

    [ConsoleCommand("refuse")]
    public static void Refuse(int count)
    {
        if (count < 0) throw new ArgumentException($"count must be 0 or more, not {count}");
    }

    [ConsoleCommand("parsed")]
    public static string Parsed(SampleThing thing) => thing.Label;
}

internal sealed record SampleThing(string Label);

public sealed class DevConsoleTests
{
    static DevConsoleTests()
    {
        DevConsole.Register(typeof(SampleCommands));
        // A parser reports bad text by throwing, and the message of its FormatException ends up in
        // the error shown to the user.
        ConsoleParsers.Register(text => text.StartsWith('#') ? new SampleThing(text[1..]) : throw new FormatException($"'{text}' is not a #thing"));
    }

    [Fact]
    public void Property_ReadsWithNoArgument_AndWritesWithOne()
    {
        Assert.True(DevConsole.Run("test.console.value", "42").Ok);
        Assert.Equal(42, SampleCommands.Value);
        Assert.Equal("42", DevConsole.Execute("test.console.value").Output);
    }

    /// <summary>
    /// Quotes keep words together as one argument and are removed before the command sees the text.
    /// </summary>
    [Theory]
    [InlineData("test.console.pick 3", "by index", "int 3")]
    [InlineData("test.console.pick Forest", "by name Forest", "name Forest")]
    [InlineData("test.console.pick \"Big Forest\"", "by name Big Forest", "name Big Forest")]
    public void SharedName_RunsTheFirstFormWhoseArgumentsParse(string line, string output, string call)
    {
        SampleCommands.Calls.Clear();
        var result = DevConsole.Execute(line);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(output, result.Output);
        Assert.Equal([call], SampleCommands.Calls);
    }

    [Fact]
    public void Numbers_AreReadWithTheInvariantCulture()
    {
        // 2.5 doubled gives 5. The point must be read as a decimal mark whatever the culture of
        // the machine.
        Assert.Equal("5", DevConsole.Execute("test.console.scale 2.5 true").Output);
    }

    /// <summary>
    /// The errors differ by stage: unknown name, wrong number of arguments with the usage text, an
    /// argument that does not parse, named by its parameter, and a failure inside the command. A
    /// line of blanks is an error too.
    /// </summary>
    [Theory]
    [InlineData("test.console.nothing", "unknown command 'test.console.nothing'")]
    [InlineData("test.console.scale 1", "test.console.scale does not take 1 argument; usage: test.console.scale <factor: a number> <twice: true or false>")]
    [InlineData("test.console.scale abc true", "test.console.scale: argument factor: 'abc' is not a number")]
    [InlineData("test.console.fail", "test.console.fail: nothing to do here")]
    [InlineData("test.console.refuse -1", "test.console.refuse: count must be 0 or more, not -1")]
    [InlineData("test.console.parsed plain", "test.console.parsed: argument thing: 'plain' is not a #thing")]
    [InlineData("   ", "empty command")]
    public void BadCalls_GiveAClearError(string line, string error)
    {
        var result = DevConsole.Execute(line);
        Assert.False(result.Ok);
        Assert.Equal(error, result.Error);
    }

    [Fact]
    public void RegisteredParser_ReadsGameKinds()
    {
        Assert.Equal("box", DevConsole.Execute("test.console.parsed #box").Output);
    }

    [Fact]
    public void GameCommands_AreFoundWithoutRegistration()
    {
        // Only SampleCommands is registered by these tests, so the console has to discover the
        // game's commands by itself.
        Assert.True(DevConsole.Has("main.levels.index"));
        Assert.True(DevConsole.Has("main.levels.lastlevelindex"));
        Assert.Contains("main.levels.load", DevConsole.Names);
    }
}
