using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Gameplay;
using Gobble.Units;
using Gobble.UI;

namespace Gobble.Tests.Gameplay;

public sealed class GameComponentTests : IDisposable
{
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    private void Press(params Key[] keys)
    {
        foreach (var key in keys) _f.Ctx.Input.SetKey(key, true);
        _f.Frame();
        foreach (var key in keys) _f.Ctx.Input.SetKey(key, false);
        _f.Frames(2);
    }

    [Theory]
    [InlineData(true, false, "LeftControl+LeftShift+W", 1)]
    [InlineData(true, false, "RightControl+RightShift+W", 1)]
    [InlineData(false, true, "LeftControl+LeftShift+W", 1)]
    [InlineData(false, false, "LeftControl+LeftShift+W", 0)]
    [InlineData(true, false, "W", 0)]
    [InlineData(true, false, "LeftControl+W", 0)]
    [InlineData(true, false, "LeftShift+W", 0)]
    public void CtrlShiftW_OpensAnEmptyWinPopup_OnlyWhereTheDeveloperConsoleIsEnabled_AndWAloneNever(bool developmentBuild, bool consoleForced, string keys, int popups)
    {
        ConsoleConfig.IsDevelopmentBuild = developmentBuild;
        _f.Console._enableDebugConsole = consoleForced;
        _f.PopupTemplate<WinPopup>("WinPopup");
        _f.Build("Canvas", go => go.AddComponent<GameScreen>());
        _f.Build("Game", go => go.AddComponent<Gobble.Gameplay.Game>());
        Press(keys.Split('+').Select(Enum.Parse<Key>).ToArray());
        var open = GameFixture.OpenPopups;
        Assert.Equal(popups, open.Length);
        if (popups == 1) Assert.Equal(0, ((WinPopup)open[0]).Reward!.Count);
    }

    [Fact]
    public void FirstFrame_ListsTheFoodUnderTheHolder_AndNamesChildrenWithoutFood()
    {
        var holder = new GameObject(_f.Ctx, "Food");
        var apple = new GameObject(_f.Ctx, "Apple").AddComponent<Food>();
        apple.Transform.SetParent(holder.Transform, false);
        new GameObject(_f.Ctx, "Rock").Transform.SetParent(holder.Transform, false);
        var cake = new GameObject(_f.Ctx, "Cake").AddComponent<Food>();
        cake.Transform.SetParent(holder.Transform, false);
        Gobble.Gameplay.Game? game = null;
        _f.Build("Game", go =>
        {
            game = go.AddComponent<Gobble.Gameplay.Game>();
            game.foodHolderTrans = holder.Transform;
        });
        _f.Frame();
        Assert.Equal([apple, cake], game!.allFood);
        Assert.True(_f.Log.Contains(LogLevel.Error, "FoodComp = null"));

        EngineObject.DestroyImmediate(apple.GameObject);
        game.UpdateAllFoodList();
        Assert.Equal([cake], game.allFood);
    }

    [Theory]
    [InlineData("PlaysCount")]
    [InlineData("WinsCount")]
    public void CounterTextThatIsNotANumber_ReadsAsZeroWithAWarning_AndTheNextWriteMendsIt(string key)
    {
        _f.Ctx.Prefs.SetString(key, "12,5 coins");
        double read = key == "PlaysCount" ? PlayerStats.PlaysCount : PlayerStats.WinsCount;
        Assert.Equal(0, read);
        Assert.True(_f.Log.Contains(LogLevel.Warning, $"\"{key}\" is \"12,5 coins\""));
        if (key == "PlaysCount") PlayerStats.PlaysCount += 1;
        else PlayerStats.WinsCount += 1;
        Assert.Equal("1", _f.Ctx.Prefs.GetString(key));
    }

    [Fact]
    public void Counters_AreStoredAsInvariantWholeNumberTexts()
    {
        PlayerStats.WinsCount = 12;
        Assert.Equal("12", _f.Ctx.Prefs.GetString("WinsCount"));
        _f.Ctx.Prefs.SetString("PlaysCount", "7");
        Assert.Equal(7, PlayerStats.PlaysCount);
    }
}
