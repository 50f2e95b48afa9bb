/*
 * Gives the developer console access to the level sequence that LevelManager runs. Indices count
 * the tutorials first and the mains after them, and PrintAll lists the numbers that Index and Load
 * accept. Loading by name is turned into such an index and ends in Load(int), which stores it and
 * restarts.
 */
using Gobble.DevTools;
using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>Developer console commands over the level sequence.</summary>
[ConsoleCommandPrefix("main.levels.")]
public static class LevelManagerConsoleCommands
{
    public const string NoSuchLevelMessage = "level with the name is not exist";

    [ConsoleCommand("index", Description = "reads or sets the stored level index")]
    public static int Index
    {
        get => LevelManager.LevelIndex;
        set => LevelManager.LevelIndex = RequireIndex(value);
    }

    [ConsoleCommand("load.next")]
    public static void LoadNext() => LevelManager.LoadNextLevel();

    [ConsoleCommand("load.preview")]
    public static void LoadPreview() => LevelManager.LoadPreviewLevel();

    [ConsoleCommand("load", Description = "stores the level index and plays it")]
    public static void Load(int index)
    {
        // A negative index throws here, before anything is stored or restarted.
        LevelManager.LevelIndex = RequireIndex(index);
        LevelManager.Restart();
    }

    [ConsoleCommand("load", Description = "finds a level by asset name (tutorials first) and plays it")]
    public static void Load(string levelName)
    {
        var config = LevelManager.Config;
        var tutorial = config.Tutorial ?? [];
        var main = config.Main ?? [];
        // The match is case-sensitive, null entries are skipped, and the first of several equal
        // names wins.
        int at = Array.FindIndex(tutorial, l => l is not null && string.Equals(l.Name, levelName, StringComparison.Ordinal));
        if (at < 0)
        {
            at = Array.FindIndex(main, l => l is not null && string.Equals(l.Name, levelName, StringComparison.Ordinal));
            // Shifts a place in the main list past the tutorials: with 3 tutorials, main[2]
            // becomes index 5.
            if (at >= 0) at += tutorial.Length;
        }
        if (at < 0)
        {
            EngineContext.Current.Log.Error(NoSuchLevelMessage);
            // Throwing leaves the stored index as it was.
            throw new InvalidOperationException(NoSuchLevelMessage);
        }
        Load(at);
    }

    [ConsoleCommand("restart")]
    public static void Restart() => LevelManager.Restart();

    [ConsoleCommand("printall")]
    public static void PrintAll()
    {
        var log = EngineContext.Current.Log;
        var config = LevelManager.Config;
        var tutorial = config.Tutorial ?? [];
        log.Info("tutorials:");
        for (int i = 0; i < tutorial.Length; i++) log.Info(string.Format("{0} : {1}", i, tutorial[i]?.Name));
        log.Info("mains:");
        var main = config.Main ?? [];
        // Uses the same offset as loading by name; a null entry prints no name but keeps its
        // number.
        for (int i = 0; i < main.Length; i++) log.Info(string.Format("{0} : {1}", tutorial.Length + i, main[i]?.Name));
    }

    // Refused here rather than stored: a negative index selects no level.
    private static int RequireIndex(int index)
    {
        if (index < 0) throw new ArgumentException($"the level index must be 0 or more, not {index}");
        return index;
    }
}
