/*
 * Checks which folder the engine stores its data in: the command line value wins, then the
 * environment variable, then the local application data folder. The variable belongs to the whole
 * process, so the class saves it on construction, lets each test set its own value and restores it
 * in Dispose.
 */
using Gobble.Engine.Storage;

namespace Gobble.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    /// <summary>
    /// Read in a field initialiser, before a test body can change it.
    /// </summary>
    private readonly string? _savedEnv = Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable);
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // A saved null removes the variable again, so a machine without it is left without it.
        Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, _savedEnv);
        _folder.Dispose();
    }

    private string Cli => Path.Combine(_folder.Path, "cli");

    private string Env => Path.Combine(_folder.Path, "env");

    /// <summary>
    /// DoNotVerify returns the path even if the folder does not exist; the default option would
    /// give an empty string there.
    /// </summary>
    private static string Default => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Gobble");

    public static TheoryData<bool, string?, string> Cases => new()
    {
        // cli given?, environment value, expected winner
        { true, "env", "cli" },
        { true, null, "cli" },
        { false, "env", "env" },
        { false, null, "default" },
        { false, "", "default" },
        { false, "   ", "default" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolve_PrefersTheCommandLine_ThenTheEnvironment_ThenLocalAppData(bool cliGiven, string? env, string winner)
    {
        // The word "env" stands for the temporary path, which a static table cannot know. Other
        // values pass unchanged, and null unsets the variable.
        Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, env == "env" ? Env : env);
        string expected = winner switch { "cli" => Cli, "env" => Env, _ => Default };
        Assert.Equal(expected, DataDirectory.Resolve(cliGiven ? Cli : null));
    }

    [Fact]
    public void Resolve_BlankCommandLineValue_CountsAsNotGiven()
    {
        Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, Env);
        Assert.Equal(Env, DataDirectory.Resolve(""));
    }

    [Fact]
    public void Resolve_MakesRelativePathsFull()
    {
        Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, null);
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), DataDirectory.Resolve("saves"));
    }

    [Fact]
    public void Engine_WithoutADataDirOption_UsesResolve_AndCreatesTheFolder()
    {
        Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, Env);
        using var ctx = new EngineContext(new EngineOptions { DataDir = null });
        Assert.Equal(Env, ctx.DataDir);
        // Env is only a path until now, so its existence proves that the constructor created it.
        Assert.True(Directory.Exists(Env));
        Assert.Equal(Path.Combine(Env, "prefs.json"), ctx.Prefs.FilePath);
    }
}
