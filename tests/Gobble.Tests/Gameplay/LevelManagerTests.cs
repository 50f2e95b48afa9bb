/*
 * Exercises the static LevelManager against a GameFixture that supplies level lists, an in-memory
 * store and a log. Two counters run side by side: LevelIndex picks the asset to play and wraps to
 * the first main level, while LastOpenedLevelIndex, stored as RealLevelIndex, counts unlocks
 * without wrapping. Every test calls UseLevels first; those that put a level on screen or track
 * progress also add a manager component, then drive UnlockNextLevel, Restart or the load methods.
 */
using Gobble.Gameplay;
using Gobble.Meta;

namespace Gobble.Tests.Gameplay;

public sealed class LevelManagerTests : IDisposable
{
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Names the level that LevelIndex selects. It needs no manager component, unlike
    /// CurrentLevelData, which is set by loading.
    /// </summary>
    private string Played => ((TemplateLevelData)LevelManager.LastLevelAsset).Name;

    /// <summary>
    /// Tutorials are played once: after index 4 the sequence returns to 2, the first main, while
    /// levels opened goes on to 7.
    /// </summary>
    [Fact]
    public void Sequence_TwoTutorials_ThreeMains_FromAnEmptyStore()
    {
        _f.UseLevels(tutorials: 2, mains: 3);
        int[] expectedIndex = [0, 1, 2, 3, 4, 2, 3, 4];
        string[] expectedLevel = ["T0", "T1", "M0", "M1", "M2", "M0", "M1", "M2"];
        for (int opened = 0; opened < expectedIndex.Length; opened++)
        {
            if (opened > 0) LevelManager.UnlockNextLevel();
            Assert.Equal(opened, LevelManager.LastOpenedLevelIndex);
            Assert.Equal(expectedIndex[opened], LevelManager.LevelIndex);
            Assert.Equal(expectedLevel[opened], Played);
            if (opened > 0) Assert.Equal(expectedIndex[opened], _f.Ctx.Prefs.GetInt("LevelIndex"));
            Assert.Equal(opened, _f.Ctx.Prefs.GetInt("RealLevelIndex"));
        }
    }

    [Fact]
    public void UnlockThatWraps_RaisesLevelIndexChangedTwice_FirstPastTheEndThenAtTheFirstMain()
    {
        _f.UseLevels(tutorials: 2, mains: 3);
        // Four unlocks reach index 4, the last level, before the handler is attached, so the list
        // holds the wrapping unlock alone. Its raw step to 5 is raised first, then the corrected
        // 2; listeners briefly see an index that has no level.
        for (int i = 0; i < 4; i++) LevelManager.UnlockNextLevel();
        var seen = new List<int>();
        LevelManager.LevelIndexChanged += seen.Add;
        LevelManager.UnlockNextLevel();
        Assert.Equal([5, 2], seen);
        Assert.Equal(2, _f.Ctx.Prefs.GetInt("LevelIndex"));
    }

    /// <summary>
    /// Without tutorials the first main has index 0, so two mains wrap from 1 to 0.
    /// </summary>
    [Fact]
    public void NoTutorials_StartsAtTheFirstMain_AndCyclesBackToIt()
    {
        _f.UseLevels(tutorials: 0, mains: 2);
        var played = new List<string> { Played };
        for (int i = 0; i < 4; i++)
        {
            LevelManager.UnlockNextLevel();
            played.Add(Played);
        }
        Assert.Equal(["M0", "M1", "M0", "M1", "M0"], played);
        Assert.Equal(4, LevelManager.LastOpenedLevelIndex);
    }

    public static TheoryData<string, string, string> BadStoredIndexes => new()
    {
        // (key, what the store holds, what the warning says of it)
        { "LevelIndex", "int:-4", "is -4" },
        { "RealLevelIndex", "int:-4", "is -4" },
        { "LevelIndex", "text:abc", "holds \"abc\", not a whole number" },
        { "RealLevelIndex", "text:abc", "holds \"abc\", not a whole number" },
        { "LevelIndex", "float:2.5", "holds \"2.5\", not a whole number" },
        { "RealLevelIndex", "text:", "holds \"\", not a whole number" },
    };

    [Theory]
    [MemberData(nameof(BadStoredIndexes))]
    public void StoredIndexThatSelectsNoLevel_ReadsAsZero_WithAWarningNamingKeyAndStore(string key, string stored, string said)
    {
        _f.UseLevels(tutorials: 2, mains: 3);
        // The prefix before the first colon picks the setter and the rest is the value: "int:-4"
        // stores the number -4, "text:abc" stores a string.
        string value = stored[(stored.IndexOf(':') + 1)..];
        switch (stored[..stored.IndexOf(':')])
        {
            case "int": _f.Ctx.Prefs.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "float": _f.Ctx.Prefs.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: _f.Ctx.Prefs.SetString(key, value); break;
        }

        int read = key == "LevelIndex" ? LevelManager.LevelIndex : LevelManager.LastOpenedLevelIndex;
        // Reads levels opened in every case, so both keys have been read before warnings are
        // counted. One warning must remain even though the bad value is read more than once.
        _ = LevelManager.LastOpenedLevelIndex;

        Assert.Equal(0, read);
        Assert.Equal("T0", Played);
        var warning = Assert.Single(_f.Log.Warnings);
        Assert.Contains($"\"{key}\" in the in-memory store {said}", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero is a valid stored index, and a missing RealLevelIndex also reads as 0; neither may
    /// warn.
    /// </summary>
    [Fact]
    public void StoredZero_IsAPlainStart_WithoutAWarning()
    {
        _f.UseLevels(tutorials: 2, mains: 3);
        _f.Ctx.Prefs.SetInt("LevelIndex", 0);
        Assert.Equal(0, LevelManager.LevelIndex);
        Assert.Equal(0, LevelManager.LastOpenedLevelIndex);
        Assert.Empty(_f.Log.Warnings);
    }

    /// <summary>
    /// Levels opened must stay at int.MaxValue, because one more would overflow to a negative
    /// count. LevelIndex moves on regardless over the two unlocks: 2 to 3 to 4, or 4 to 2 to 3;
    /// from int.MaxValue it also wraps to 2 and then reaches 3.
    /// </summary>
    [Theory]
    [InlineData(2, int.MaxValue, 4, "M2")]
    [InlineData(4, int.MaxValue - 1, 3, "M1")]
    [InlineData(int.MaxValue, int.MaxValue, 3, "M1")]
    public void UnlockAtTheTopOfTheRange_HoldsTheLevelsOpenedThere_AndKeepsPlaying(int levelIndex, int opened, int nextIndex, string nextLevel)
    {
        _f.UseLevels(tutorials: 2, mains: 3);
        _f.Ctx.Prefs.SetInt("LevelIndex", levelIndex);
        _f.Ctx.Prefs.SetInt("RealLevelIndex", opened);

        LevelManager.UnlockNextLevel();
        LevelManager.UnlockNextLevel();

        Assert.Equal(nextIndex, LevelManager.LevelIndex);
        Assert.Equal(int.MaxValue, LevelManager.LastOpenedLevelIndex);
        Assert.Equal(int.MaxValue, _f.Ctx.Prefs.GetInt("RealLevelIndex"));
        Assert.Equal(nextLevel, Played);
    }

    /// <summary>
    /// The setters throw before storing: 3 survives in the property and the store, and
    /// RealLevelIndex is never written.
    /// </summary>
    [Fact]
    public void SettingANegativeIndex_IsRefused_AndNothingChanges()
    {
        _f.UseLevels(tutorials: 2, mains: 3);
        LevelManager.LevelIndex = 3;
        Assert.Throws<ArgumentException>(() => LevelManager.LevelIndex = -1);
        Assert.Throws<ArgumentException>(() => LevelManager.LastOpenedLevelIndex = -1);
        Assert.Equal(3, LevelManager.LevelIndex);
        Assert.Equal(3, _f.Ctx.Prefs.GetInt("LevelIndex"));
        Assert.False(_f.Ctx.Prefs.HasKey("RealLevelIndex"));
    }

    /// <summary>
    /// The unlock moves both counters to 1, then LevelIndex alone is set to 4. Restart plays index
    /// 4, M2, but CurrentLevelIndex reports 1.
    /// </summary>
    [Fact]
    public void Restart_PlaysTheAssetOfLevelIndex_WhileCurrentLevelIndexComesFromLevelsOpened()
    {
        _f.UseLevels(tutorials: 2, mains: 3);
        _f.AddLevelManager();
        LevelManager.UnlockNextLevel();
        LevelManager.LevelIndex = 4;
        LevelManager.Restart();
        Assert.Equal("M2", ((TemplateLevelData)LevelManager.CurrentLevelData!).Name);
        Assert.Equal(1, LevelManager.CurrentLevelIndex);
    }

    [Fact]
    public void Generate_RaisesLevelLoaded_BeforeCurrentLevelDataChanges()
    {
        _f.UseLevels(tutorials: 1, mains: 1);
        _f.AddLevelManager();
        LevelManager.Restart();
        var first = LevelManager.CurrentLevelData;
        LevelDataBase? seenDuringLoad = null;
        // Captures what CurrentLevelData holds during the event. It is still the previous level,
        // so a listener cannot use it to learn what is being loaded.
        LevelManager.LevelLoaded += () => seenDuringLoad = LevelManager.CurrentLevelData;
        LevelManager.UnlockNextLevel();
        LevelManager.Restart();
        Assert.Same(first, seenDuringLoad);
        Assert.Same(_f.Levels.Main[0], LevelManager.CurrentLevelData);
    }

    /// <summary>
    /// Stepping moves CurrentLevelIndex in memory; the missing keys prove that neither counter is
    /// saved.
    /// </summary>
    [Fact]
    public void LoadNextAndPreview_StepTheLevelOnScreen_WithoutStoringProgress()
    {
        _f.UseLevels(tutorials: 2, mains: 3);
        _f.AddLevelManager();
        LevelManager.Restart();
        LevelManager.LoadNextLevel();
        LevelManager.LoadNextLevel();
        Assert.Same(_f.Levels.Main[0], LevelManager.CurrentLevelData);
        Assert.Equal(2, LevelManager.CurrentLevelIndex);
        LevelManager.LoadPreviewLevel();
        Assert.Same(_f.Levels.Tutorial[1], LevelManager.CurrentLevelData);
        Assert.False(_f.Ctx.Prefs.HasKey("LevelIndex"));
        Assert.False(_f.Ctx.Prefs.HasKey("RealLevelIndex"));
    }

    [Fact]
    public void LoadPreview_AtTheFirstLevel_FailsBeforeAnythingChanges()
    {
        _f.UseLevels(tutorials: 2, mains: 3);
        _f.AddLevelManager();
        LevelManager.Restart();
        var data = LevelManager.CurrentLevelData;
        // There is no index below 0, and the throw comes before the index or the level on screen
        // changes.
        Assert.Throws<ArithmeticException>(LevelManager.LoadPreviewLevel);
        Assert.Equal(0, LevelManager.CurrentLevelIndex);
        Assert.Same(data, LevelManager.CurrentLevelData);
    }

    [Fact]
    public void LevelOfAKindNoGeneratorBuilds_FailsTheGeneration_LeavingTheCurrentLevel()
    {
        _f.UseLevels(tutorials: 1, mains: 1);
        // Swaps in a runner level that SimpleLevelGenerator cannot build. The tutorial still
        // loads, giving a level on screen whose survival can be checked.
        _f.Levels.Main[0] = new RunnerLevelData { Name = "Runner" };
        var generator = new Engine.GameObject(_f.Ctx, "Generator").AddComponent<SimpleLevelGenerator>();
        _f.AddLevelManager(generator);
        LevelManager.Restart();
        var first = LevelManager.CurrentLevelData;
        int loaded = 0;
        LevelManager.LevelLoaded += () => loaded++;
        LevelManager.UnlockNextLevel();
        var e = Assert.Throws<InvalidOperationException>(LevelManager.Restart);
        Assert.Equal("этот уровень имеет другой тип", e.Message);
        Assert.Equal(0, loaded);
        Assert.Same(first, LevelManager.CurrentLevelData);
    }

    /// <summary>
    /// Index 1 is past the sole tutorial and is accepted by the setter; the failure comes when the
    /// asset is looked up.
    /// </summary>
    [Fact]
    public void EmptyMainList_FailsWithAClearMessage()
    {
        _f.UseLevels(tutorials: 1, mains: 0);
        LevelManager.LevelIndex = 1;
        var e = Assert.Throws<InvalidOperationException>(() => LevelManager.LastLevelAsset);
        Assert.Contains("Main holds no level", e.Message);
    }

    [Fact]
    public void WhileEnabled_TheLevelIndexIsTrackedAsLevelPassed()
    {
        _f.UseLevels(tutorials: 2, mains: 3);
        var manager = _f.AddLevelManager();
        LevelManager.UnlockNextLevel();
        LevelManager.UnlockNextLevel();
        Assert.True(VariableTracker.TryGetData(LevelManager.PASSED_LEVELS_KEY, out var data));
        Assert.Equal(2, data.CurrentIntValue);
        Assert.Equal(2, data.MaxIntValue);
        Assert.Contains("\"CurrentIntValue\":2", _f.Ctx.Prefs.GetString("Analytics.Level Passed"));

        // While disabled, the third unlock goes untracked and the value stays 2. Enabling again
        // picks up the current index, so 3 appears without another unlock.
        manager.Enabled = false;
        LevelManager.UnlockNextLevel();
        Assert.True(VariableTracker.TryGetData(LevelManager.PASSED_LEVELS_KEY, out data));
        Assert.Equal(2, data.CurrentIntValue);

        manager.Enabled = true;
        Assert.True(VariableTracker.TryGetData(LevelManager.PASSED_LEVELS_KEY, out data));
        Assert.Equal(3, data.CurrentIntValue);
    }

    [Fact]
    public void ASecondManagerWakingBeforeTheFirstGoes_TakesOverTheTracking()
    {
        _f.UseLevels(tutorials: 2, mains: 3);
        var old = _f.AddLevelManager();
        _f.AddLevelManager();
        // The old manager goes after the new one has been added; its teardown must not remove the
        // tracking that the new one has taken over.
        Engine.EngineObject.DestroyImmediate(old.GameObject);
        LevelManager.UnlockNextLevel();
        Assert.True(VariableTracker.TryGetData(LevelManager.PASSED_LEVELS_KEY, out var data));
        Assert.Equal(1, data.CurrentIntValue);
    }
}
