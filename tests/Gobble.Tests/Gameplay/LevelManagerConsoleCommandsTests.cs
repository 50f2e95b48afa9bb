/*
 * Runs the main.levels console commands as text and checks their result, the stored indexes and
 * the level on screen. The constructor sets up two tutorials and three mains plus a level manager,
 * so the play sequence is T0, T1, M0, M1, M2 with indexes 0 to 4. LevelIndex chooses what is
 * played, while levels opened is a separate counter stored as RealLevelIndex.
 */
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.Tests.Gameplay;

public sealed class LevelManagerConsoleCommandsTests : IDisposable
{
    private readonly GameFixture _f = new();

    public LevelManagerConsoleCommandsTests()
    {
        _f.UseLevels(tutorials: 2, mains: 3);
        _f.AddLevelManager();
    }

    public void Dispose() => _f.Dispose();

    private static ConsoleResult Run(string line)
    {
        var result = DevConsole.Execute(line);
        return result;
    }

    /// <summary>
    /// Needs a loaded template level; tests that expect nothing on screen check CurrentLevelData
    /// for null instead.
    /// </summary>
    private string OnScreen => ((TemplateLevelData)LevelManager.CurrentLevelData!).Name;

    [Fact]
    public void Index_ReadsAndWritesTheStoredLevelIndex()
    {
        Assert.Equal("0", Run("main.levels.index").Output);
        Assert.True(Run("main.levels.index 3").Ok);
        Assert.Equal(3, _f.Ctx.Prefs.GetInt("LevelIndex"));
        Assert.Equal("3", Run("main.levels.index").Output);
    }

    [Theory]
    [InlineData("main.levels.index -1")]
    [InlineData("main.levels.load -2")]
    [InlineData("main.levels.lastlevelindex -1")]
    public void IndexBelowZero_IsRefused_WithAClearMessage_AndNothingIsStored(string line)
    {
        var result = Run(line);
        Assert.False(result.Ok);
        Assert.Contains("must be 0 or more", result.Error);
        // HasKey is checked rather than the value, because a missing index also reads as 0.
        Assert.False(_f.Ctx.Prefs.HasKey("LevelIndex"));
        Assert.False(_f.Ctx.Prefs.HasKey("RealLevelIndex"));
        Assert.Null(LevelManager.CurrentLevelData);
    }

    /// <summary>
    /// Index 3 is past the two tutorials, so it means main 3 - 2 = 1. CurrentLevelIndex stays 0
    /// because it follows levels opened, not the loaded index.
    /// </summary>
    [Fact]
    public void LoadByIndex_StoresTheIndexAndPlaysIt_LeavingLevelsOpenedAlone()
    {
        Assert.True(Run("main.levels.load 3").Ok);
        Assert.Equal("M1", OnScreen);
        Assert.Equal(3, _f.Ctx.Prefs.GetInt("LevelIndex"));
        Assert.Equal(0, LevelManager.LastOpenedLevelIndex);
        Assert.Equal(0, LevelManager.CurrentLevelIndex);
    }

    [Theory]
    [InlineData("T1", 1)]
    [InlineData("M0", 2)]
    [InlineData("M2", 4)]
    public void LoadByName_FindsTutorialsFirstThenMains(string name, int index)
    {
        Assert.True(Run("main.levels.load " + name).Ok);
        Assert.Equal(name, OnScreen);
        Assert.Equal(index, LevelManager.LevelIndex);
    }

    /// <summary>
    /// The name typed differs from the existing M0 in case alone, so this also pins case-sensitive
    /// matching.
    /// </summary>
    [Fact]
    public void LoadByName_UnknownOrWrongCase_LogsTheError()
    {
        var result = Run("main.levels.load m0");
        Assert.False(result.Ok);
        Assert.Contains("level with the name is not exist", result.Error);
        Assert.True(_f.Log.Contains(LogLevel.Error, "level with the name is not exist"));
        Assert.Null(LevelManager.CurrentLevelData);
    }

    [Fact]
    public void LoadNextAndPreview_StepTheLevelOnScreen()
    {
        // Puts T0 on screen first, as next and preview step from the level shown.
        Run("main.levels.restart");
        Assert.True(Run("main.levels.load.next").Ok);
        Assert.Equal("T1", OnScreen);
        Assert.True(Run("main.levels.load.preview").Ok);
        Assert.Equal("T0", OnScreen);
        var atFirst = Run("main.levels.load.preview");
        Assert.False(atFirst.Ok);
        Assert.Equal("T0", OnScreen);
    }

    /// <summary>
    /// LevelIndex is still 0, so restart shows T0 even though CurrentLevelIndex reports the 4 just
    /// written.
    /// </summary>
    [Fact]
    public void LastLevelIndex_ReadsAndWritesLevelsOpened_AndRestartUsesIt()
    {
        Assert.True(Run("main.levels.lastlevelindex 4").Ok);
        Assert.Equal("4", Run("main.levels.lastlevelindex").Output);
        Assert.True(Run("main.levels.restart").Ok);
        Assert.Equal(4, LevelManager.CurrentLevelIndex);
        Assert.Equal("T0", OnScreen);
    }

    [Fact]
    public void PrintAll_ListsTutorialsThenMainsWithTheirSequenceIndex()
    {
        // Drops whatever setup may have logged, since the whole log is compared line by line.
        _f.Log.Clear();
        Assert.True(Run("main.levels.printall").Ok);
        var lines = _f.Log.Entries.Select(e => e.Message).ToArray();
        Assert.Equal(["tutorials:", "0 : T0", "1 : T1", "mains:", "2 : M0", "3 : M1", "4 : M2"], lines);
    }
}
