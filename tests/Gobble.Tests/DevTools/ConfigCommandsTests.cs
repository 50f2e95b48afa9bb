/*
 * Checks the cfg console commands that list, read and write configuration fields, and the loading
 * of configurations behind them. EveryConfigAssets first writes a JSON file for each configuration
 * class in the process, because GetAllConfigs fails if one is missing. Tests then send command
 * lines through DevConsole and compare the result, the information lines in the log and the fields
 * of ConsoleTestConfig.Instance. ConsoleTestConfig mixes the kinds of member that the commands
 * must include or leave out.
 */
using System.Reflection;
using Gobble.Core.Configs;
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Tests.Core;

namespace Gobble.Tests.DevTools;

public sealed class ConsoleTestConfig : ObjectConfig<ConsoleTestConfig>
{
    public const int PublicConstant = 1;
    public static int SharedCount;

    /// <summary>
    /// Private but marked Serialized, so it is listed, at index 0. Its default of 10 differs from
    /// the 40 in the file, so a test can tell whether the file was read.
    /// </summary>
    [Serialized] private int _maxHp = 10;
    public bool godMode;
    public float speed = 2f;
    public string title = "plain";
    /// <summary>
    /// Private and unmarked, so the commands must neither list it nor find it by name.
    /// </summary>
    private int _hidden = 3;

    /// <summary>
    /// The attribute targets the backing field, which is how an auto-property gets into the list,
    /// as count at index 4.
    /// </summary>
    [field: Serialized] public int Count { get; set; }

    public int MaxHp => _maxHp;

    public int Hidden => _hidden;
}

/// <summary>An assets folder holding a file for every configuration class the process has, so every configuration loads.</summary>
internal sealed class EveryConfigAssets : IDisposable
{
    public EveryConfigAssets()
    {
        // Empty objects are enough to let a class load with its defaults. This loop also writes
        // ConsoleTestConfig.json, so the fuller version below must come after it.
        foreach (var type in ConfigTypes()) Assets.Write($"Resources/Configs/{type.Name}.json", "{}");
        Assets.Write("Resources/Configs/ConsoleTestConfig.json", "{\"_maxHp\": 40, \"title\": \"from file\"}");
        // Static state outlives a single test, so it is reset for each fixture.
        ConsoleTestConfig.SharedCount = 0;
    }

    public TempAssets Assets { get; } = new();

    public MemoryLogSink Log => Assets.Log;

    /// <summary>
    /// Walks the loaded assemblies, so the result depends on what the process has loaded so far.
    /// Abstract classes and open generic types are skipped because no instance of them can be
    /// created.
    /// </summary>
    public static IEnumerable<Type> ConfigTypes() => AppDomain.CurrentDomain.GetAssemblies()
        .Where(a => !a.IsDynamic)
        .SelectMany(a => a.GetTypes())
        .Where(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false } && t.IsSubclassOf(typeof(ObjectConfig)));

    /// <summary>
    /// Takes only Information entries, so warnings and errors do not disturb the exact comparisons
    /// of command output.
    /// </summary>
    public List<string> InfoLines() => Log.Entries.Where(e => e.Level == LogLevel.Information).Select(e => e.Message).ToList();

    public void Dispose() => Assets.Dispose();
}

public sealed class ConfigCommandsTests : IDisposable
{
    private readonly EveryConfigAssets _f = new();

    public void Dispose() => _f.Dispose();

    private static ConsoleResult Run(string line) => DevConsole.Execute(line);

    /// <summary>
    /// The position depends on which configuration classes the process holds, so it is looked up
    /// and never written as a number.
    /// </summary>
    private int IndexOfTestConfig => ObjectConfig.GetAllConfigs().FindIndex(c => c is ConsoleTestConfig);

    [Fact]
    public void PrintAll_ListsEveryConfigurationByIndexAndLowerCaseName()
    {
        Assert.True(Run("cfg.printall").Ok);
        var all = ObjectConfig.GetAllConfigs();
        Assert.Equal(all.Select((c, i) => $"{i} : {c.Name.ToLowerInvariant()}"), _f.InfoLines());
        Assert.Contains("consoletestconfig", _f.InfoLines()[IndexOfTestConfig]);
        Assert.Contains(all, c => c is ConsoleConfig);
    }

    [Fact]
    public void PrintMembers_ListsTheSerialisedInstanceFields_WithReadableNamesAndKinds()
    {
        Assert.True(Run("cfg.members.printall ConsoleTestConfig").Ok);
        // The heading is a log line of its own, so field n stands at line n + 1. The constant, the
        // static field and _hidden are absent, and kinds are shown by lower-case .NET type names:
        // float appears as single.
        Assert.Equal(["fields: ", "0 : maxhp int32", "1 : godmode boolean", "2 : speed single", "3 : title string", "4 : count int32"], _f.InfoLines());
    }

    /// <summary>
    /// Reading is lenient: case and underscores are dropped before comparing, so _max_hp and MaxHp
    /// both become maxhp and match _maxHp. A number is taken as an index.
    /// </summary>
    [Theory]
    [InlineData("maxhp", "40")]
    [InlineData("MaxHp", "40")]
    [InlineData("_max_hp", "40")]
    [InlineData("0", "40")]
    [InlineData("count", "0")]
    [InlineData("TITLE", "from file")]
    public void Get_FindsAFieldIgnoringCaseAndUnderscores_OrByIndex_AndLogsIt(string member, string value)
    {
        var result = Run($"cfg.members.get consoletestconfig {member}");
        Assert.True(result.Ok, result.Error);
        Assert.Equal(value, result.Output);
        Assert.Equal([value], _f.InfoLines());
    }

    /// <summary>
    /// Writing is stricter than reading: only case is ignored and underscores count. So _MAXHP
    /// finds _maxHp, while maxhp, which cfg.members.get accepts, does not.
    /// </summary>
    [Theory]
    [InlineData("cfg.members.set.int ConsoleTestConfig _maxhp 7", true)]
    [InlineData("cfg.members.set.int ConsoleTestConfig _MAXHP 7", true)]
    [InlineData("cfg.members.set.int ConsoleTestConfig 0 7", true)]
    [InlineData("cfg.members.set.int ConsoleTestConfig maxhp 7", false)]
    [InlineData("cfg.members.set.int ConsoleTestConfig MaxHp 7", false)]
    [InlineData("cfg.members.set.int ConsoleTestConfig _max_hp 7", false)]
    [InlineData("cfg.members.set ConsoleTestConfig _maxHp 7", true)]
    [InlineData("cfg.members.set ConsoleTestConfig maxhp 7", false)]
    public void Set_FindsAFieldOnlyByItsOwnNameInAnyCase_OrByIndex(string line, bool found)
    {
        var result = Run(line);
        Assert.Equal(found, result.Ok);
        // 40 is the value from the fixture's file, so a failed lookup must leave the loaded value
        // untouched.
        Assert.Equal(found ? 7 : 40, ConsoleTestConfig.Instance.MaxHp);
        if (!found) Assert.Contains("has no field", result.Error);
    }

    [Theory]
    [InlineData("cfg.members.set.bool ConsoleTestConfig godMode true", "godMode", true)]
    [InlineData("cfg.members.set ConsoleTestConfig speed 4.5", "speed", 4.5f)]
    [InlineData("cfg.members.set ConsoleTestConfig title \"two words\"", "title", "two words")]
    public void Set_WritesTheValue_InTheFieldsOwnKind(string line, string field, object expected)
    {
        Assert.True(Run(line).Ok);
        // Read by reflection, so the boxed value shows its type too: speed must hold the float
        // 4.5, not a double or a string.
        var value = typeof(ConsoleTestConfig).GetField(field)!.GetValue(ConsoleTestConfig.Instance);
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Covers a typed command used on a field of another kind, text that does not parse, and
    /// unknown fields or configurations. Five fields give the valid indices 0 to 4, so 9 is
    /// refused, as is a negative configuration index.
    /// </summary>
    [Theory]
    [InlineData("cfg.members.set.int ConsoleTestConfig godmode 1", "holds Boolean, not Int32")]
    [InlineData("cfg.members.set ConsoleTestConfig speed fast", "speed is a number: 'fast' is not a number")]
    [InlineData("cfg.members.set.int ConsoleTestConfig 9 1", "has no field 9: its indices run from 0 to 4")]
    [InlineData("cfg.members.get ConsoleTestConfig hidden", "has no field 'hidden'")]
    [InlineData("cfg.members.get nosuchconfig speed", "no configuration named 'nosuchconfig'")]
    [InlineData("cfg.members.get 999 speed", "there is no configuration 999")]
    [InlineData("cfg.members.get -1 speed", "there is no configuration -1")]
    public void WrongArguments_FailTheCommandWithWhatWasExpected_AndChangeNothing(string line, string message)
    {
        var result = Run(line);
        Assert.False(result.Ok);
        Assert.Contains(message, result.Error);
        Assert.False(ConsoleTestConfig.Instance.godMode);
        Assert.Equal(2f, ConsoleTestConfig.Instance.speed);
    }

    [Fact]
    public void AConfigurationByIndex_IsTheOneAtThatPlaceOfEveryConfiguration()
    {
        var result = Run($"cfg.members.get {IndexOfTestConfig} title");
        Assert.Equal("from file", result.Output);
    }

    [Fact]
    public void EveryConfigurationClassOfTheGame_HasItsAssetInTheShippedAssets_AndItLoads()
    {
        // Looks only at the assembly that holds GameKinds, which leaves out configuration classes
        // declared in the tests, since they have no shipped asset.
        var game = typeof(GameKinds).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && t.IsSubclassOf(typeof(ObjectConfig)))
            .ToList();
        Assert.NotEmpty(game);
        string folder = Path.Combine(TempAssets.ShippedRoot, "Resources", "Configs");
        // Collects the names of all classes without a file, so one failure reports the whole list.
        // The file name must equal the class name.
        var missing = game.Where(t => !File.Exists(Path.Combine(folder, t.Name + ".json"))).Select(t => t.Name).ToList();
        Assert.Empty(missing);

        using var shipped = new EngineContext(new EngineOptions { InMemoryPrefs = true, AssetsRoot = TempAssets.ShippedRoot });
        Assert.All(game, t => Assert.IsType(t, ObjectConfig.GetConfig(t)));
    }

    [Fact]
    public void GetAllConfigs_FailsWhenAnyConfigurationLacksItsAsset()
    {
        // Deleted before this test loads any configuration, so the loader meets the missing file
        // on its first read.
        File.Delete(Path.Combine(_f.Assets.Root, "Resources", "Configs", "ConsoleTestConfig.json"));
        var e = Assert.Throws<InvalidOperationException>(ObjectConfig.GetAllConfigs);
        Assert.Contains(typeof(ConsoleTestConfig).FullName!, e.Message);
        var result = Run("cfg.printall");
        Assert.False(result.Ok);
        // The exception that GetAllConfigs throws does not escape the console: it becomes a failed
        // result whose error starts with the command name.
        Assert.StartsWith("cfg.printall: Имя конфига", result.Error);
    }

    [Fact]
    public void FieldNames_ReadAsTheSpellingOfTheirProperty_OrWithoutUnderscores()
    {
        // For a backing field the property name between the angle brackets is taken. Other names
        // lose their underscores, and both forms end in lower case.
        Assert.Equal("count", ObjectConfigConsoleCommands.RegexField("<Count>k__BackingField"));
        Assert.Equal("maxhp", ObjectConfigConsoleCommands.RegexField("_maxHp"));
        Assert.Equal("maxhp", ObjectConfigConsoleCommands.RegexField("_MAX_HP"));
        var names = ObjectConfigConsoleCommands.GetSerializableFields(typeof(ConsoleTestConfig)).Select(f => f.Name);
        Assert.DoesNotContain("_hidden", names);
        Assert.DoesNotContain("SharedCount", names);
        Assert.Equal(ObjectConfigConsoleCommands.FieldsFlags, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // 52 is Instance 4 + Public 16 + NonPublic 32. Static, 8, is not in the sum, which is why
        // SharedCount is not among the fields.
        Assert.Equal(52, (int)ObjectConfigConsoleCommands.FieldsFlags);
    }
}
