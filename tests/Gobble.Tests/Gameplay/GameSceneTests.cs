using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Meta;
using Gobble.Tests.Core;
using Gobble.UI;

namespace Gobble.Tests.Gameplay;

/// <summary>The shipped game scene over the shipped assets.</summary>
public sealed class GameSceneTests : IDisposable
{
    private readonly EngineContext _ctx;

    public GameSceneTests()
    {
        LevelManager.ResetStaticsForTests();
        VariableTracker.ResetForTests();
        GameKinds.Register();
        _ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, AssetsRoot = TempAssets.ShippedRoot });
    }

    public void Dispose()
    {
        _ctx.Dispose();
        LevelManager.ResetStaticsForTests();
        VariableTracker.ResetForTests();
    }

    private GameObject[] Levels => _ctx.Scenes.ActiveScene.RootObjects.Where(r => r.Name == "Tutorial 1" && r.IsAlive()).ToArray();

    [Fact]
    public void GameScene_BuildsTheFirstTutorialOnItsFirstFrame()
    {
        _ctx.Scenes.LoadScene("Game");
        Assert.Empty(Levels);
        _ctx.Step(1f / 60f);
        var level = Assert.Single(Levels);
        Assert.NotNull(level.Find("Floor"));
        Assert.Same(LevelsConfig.Instance.Tutorial[0], LevelManager.CurrentLevelData);
        Assert.True(_ctx.RenderSettings.Fog);
        Assert.Equal("1", _ctx.Prefs.GetString("PlaysCount"));
    }

    [Fact]
    public void AWinRaisedOnTheBus_ThenNextLevel_AdvancesTheStoredLevelIndex_AndBuildsTheNextLevel()
    {
        _ctx.Scenes.LoadScene("Game");
        _ctx.Step(1f / 60f);
        var tutorial = Levels[0];

        EventManager.Invoke(GameStatesEM.StartGame);
        EventManager.Invoke(MainEnumEvent.Win);
        _ctx.StepFrames(200, 1f / 60f);
        Assert.IsType<WinPopup>(Assert.Single(GameScreen.Instance!.CurrentPopupsP));
        Assert.Equal("1", _ctx.Prefs.GetString("WinsCount"));
        Assert.False(_ctx.Prefs.HasKey("LevelIndex"));

        EventManager.Invoke(MainEnumEvent.NextLevel);
        Assert.Equal(1, _ctx.Prefs.GetInt("LevelIndex"));
        Assert.Equal(1, _ctx.Prefs.GetInt("RealLevelIndex"));
        // Whatever the shipped lists hold, level index 1 is what plays next.
        var next = Assert.IsType<TemplateLevelData>(LevelManager.GetLevelAsset(1));
        Assert.Same(next, LevelManager.CurrentLevelData);
        Assert.False(tutorial.IsAlive());
        Assert.Single(_ctx.Scenes.ActiveScene.RootObjects, r => r.Name == next.Template!.Name && r.IsAlive());
    }
}
