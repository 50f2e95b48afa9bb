namespace Gobble.Engine.Storage;

/// <summary>Picks the folder for player data (prefs.json, screenshots).</summary>
public static class DataDirectory
{
    /// <summary>Command-line option whose value the app passes to <see cref="Resolve"/>.</summary>
    public const string CliOption = "--data-dir";

    public const string EnvironmentVariable = "GOBBLE_DATA_DIR";

    public const string AppFolderName = "Gobble";

    /// <summary>
    /// The command-line value if given, else <c>GOBBLE_DATA_DIR</c> if set and not blank,
    /// else "Gobble" under the user's local application data folder. Always a full path.
    /// </summary>
    public static string Resolve(string? cliDataDir)
    {
        if (!string.IsNullOrWhiteSpace(cliDataDir)) return Path.GetFullPath(cliDataDir);
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return Path.GetFullPath(Path.Combine(DefaultParent(), AppFolderName));
    }

    private static string DefaultParent()
    {
        // DoNotVerify: a fresh account may not have the folder yet; we create it ourselves.
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(local) ? AppContext.BaseDirectory : local;
    }
}
