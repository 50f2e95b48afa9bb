/*
 * Runs the real game scene with its shipped assets, where the other gameplay tests build a small
 * scene of their own. Each test loads "Game" and steps one frame, since the level is built on that
 * frame and not during loading. From there bus events drive play, and the checks look at scene
 * objects, prefs and the current level together.
 */
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Tests.Shared;
using Gobble.UI;

namespace Gobble.Tests.Gameplay;

/// <summary>The shipped game scene over the shipped assets.</summary>
public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// Created without a scene, so that a test can look at the state between loading and the first
    /// frame.
    /// </summary>
    private readonly ShippedGame _game = new(scene: null);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searched afresh on each read; destroyed objects are filtered out, so a replaced level is not
    /// counted.
    /// </summary>
    private GameObject[] Levels => _game.Ctx.Scenes.ActiveScene.RootObjects.Where(r => r.Name == "Tutorial 1" && r.IsAlive()).ToArray();

    [Fact]
    public void GameScene_BuildsTheFirstTutorialOnItsFirstFrame()
    {
        _game.Ctx.Scenes.LoadScene("Game");
        Assert.Empty(Levels);
        _game.Ctx.Step(1f / 60f);
        var level = Assert.Single(Levels);
        Assert.NotNull(level.Find("Floor"));
        Assert.Same(LevelsConfig.Instance.Tutorial[0], LevelManager.CurrentLevelData);
        Assert.True(_game.Ctx.RenderSettings.Fog);
        Assert.Equal("1", _game.Ctx.Prefs.GetString("PlaysCount"));
    }

    [Fact]
    public void AWinRaisedOnTheBus_ThenNextLevel_AdvancesTheStoredLevelIndex_AndBuildsTheNextLevel()
    {
        _game.Ctx.Scenes.LoadScene("Game");
        _game.Ctx.Step(1f / 60f);
        var tutorial = Levels[0];

        EventManager.Invoke(GameStatesEM.StartGame);
        EventManager.Invoke(MainEnumEvent.Win);
        _game.Ctx.StepFrames(200, 1f / 60f);
        Assert.IsType<WinPopup>(Assert.Single(GameScreen.Instance!.CurrentPopupsP));
        Assert.Equal("1", _game.Ctx.Prefs.GetString("WinsCount"));
        // Winning alone does not store progress; the index is written only once NextLevel is
        // raised.
        Assert.False(_game.Ctx.Prefs.HasKey("LevelIndex"));

        EventManager.Invoke(MainEnumEvent.NextLevel);
        Assert.Equal(1, _game.Ctx.Prefs.GetInt("LevelIndex"));
        Assert.Equal(1, _game.Ctx.Prefs.GetInt("RealLevelIndex"));
        // Whatever the shipped lists hold, level index 1 is what plays next.
        var next = Assert.IsType<TemplateLevelData>(LevelManager.GetLevelAsset(1));
        Assert.Same(next, LevelManager.CurrentLevelData);
        // The old level must be gone and exactly one live root object may carry the new template's
        // name, which rules out building it twice.
        Assert.False(tutorial.IsAlive());
        Assert.Single(_game.Ctx.Scenes.ActiveScene.RootObjects, r => r.Name == next.Template!.Name && r.IsAlive());
    }
}
