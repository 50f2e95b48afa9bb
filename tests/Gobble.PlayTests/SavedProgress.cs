namespace Gobble.PlayTests;

/// <summary>Data folders holding a store as a player's would be: the terms accepted and a level reached.</summary>
internal static class SavedProgress
{
    /// <summary>A fresh data folder whose store has the terms accepted and the game at <paramref name="levelIndex"/>; the caller deletes it.</summary>
    public static string AtLevel(int levelIndex)
    {
        string dir = Path.Combine(Path.GetTempPath(), "gobble-level-" + levelIndex + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"),
            "{\"version\":1,\"entries\":{\"LicenseAccept\":{\"int\":1},\"LevelIndex\":{\"int\":" + levelIndex
            + "},\"RealLevelIndex\":{\"int\":" + levelIndex + "}}}");
        return dir;
    }
}
