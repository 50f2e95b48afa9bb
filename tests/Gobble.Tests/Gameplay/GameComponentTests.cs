/*
 * Exercises the Game component and the PlayerStats counters on a GameFixture, with every object
 * built in code. Game lists the Food under its holder in the first frame and again on each level
 * generation, and opens an empty win popup on Ctrl+Shift+W where the developer console is enabled.
 * The counters are kept in Prefs as text, so those tests compare the stored string with the number
 * read. Each test has its own fixture, whose Dispose also restores the development build flag that
 * the shortcut test changes.
 */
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

    /// <summary>
    /// All keys go down before the same frame, so a chord is seen as held together. The two frames
    /// after release leave time for a popup to open, and would also reveal a second one.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var key in keys) _f.Ctx.Input.SetKey(key, true);
        _f.Frame();
        foreach (var key in keys) _f.Ctx.Input.SetKey(key, false);
        _f.Frames(2);
    }

    /// <summary>
    /// Either a development build or the forced setting is enough, and left or right modifiers both
    /// work. With the console enabled, W still needs Control and Shift together.
    /// </summary>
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
        // The template goes into the popup configuration before the screen and the Game component
        // exist, so the shortcut has something to open.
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
        // A child without Food is logged as an error and skipped; the foods on either side of it
        // keep their order.
        new GameObject(_f.Ctx, "Rock").Transform.SetParent(holder.Transform, false);
        var cake = new GameObject(_f.Ctx, "Cake").AddComponent<Food>();
        cake.Transform.SetParent(holder.Transform, false);
        Gobble.Gameplay.Game? game = null;
        _f.Build("Game", go =>
        {
            game = go.AddComponent<Gobble.Gameplay.Game>();
            // Build activates the object only after this callback, so the holder is already set
            // when the component wakes.
            game.foodHolderTrans = holder.Transform;
        });
        _f.Frame();
        Assert.Equal([apple, cake], game!.allFood);
        Assert.True(_f.Log.Contains(LogLevel.Error, "FoodComp = null"));

        // Destroyed at once rather than at the end of a frame, so the relisting on the next line
        // no longer finds it under the holder.
        EngineObject.DestroyImmediate(apple.GameObject);
        game.UpdateAllFoodList();
        Assert.Equal([cake], game.allFood);
    }

    // A level whose template holds a "Food" group of the named food (or no group at all).
    private TemplateLevelData LevelWithFood(string name, params string[] food)
    {
        // The pieces are made under the fixture's inactive template holder, so they wake only in
        // the copies a generator makes.
        var template = _f.Template(name, go =>
        {
            if (food.Length == 0) return;
            var group = new GameObject(_f.Ctx, "Food");
            group.Transform.SetParent(go.Transform, false);
            foreach (var item in food)
            {
                var piece = new GameObject(_f.Ctx, item);
                piece.Transform.SetParent(group.Transform, false);
                piece.AddComponent<Food>();
            }
        });
        return new TemplateLevelData { Name = name, Template = template };
    }

    [Fact]
    public void EveryGeneration_ListsTheGeneratedLevelsFood_Afresh()
    {
        var generator = _f.Build("Generator", go => go.AddComponent<SimpleLevelGenerator>()).GetComponent<SimpleLevelGenerator>()!;
        _f.AddLevelManager(generator);
        var game = _f.Build("Game", go => go.AddComponent<Gobble.Gameplay.Game>()).GetComponent<Gobble.Gameplay.Game>()!;
        var park = LevelWithFood("Park", "Apple", "Cake");
        var beach = LevelWithFood("Beach", "Melon", "Ice", "Pie");

        LevelManager.Generate(park);
        _f.Frame();
        Assert.Equal(["Apple", "Cake"], game.allFood.Select(f => f.Name));
        // The listed food must be the copies inside the generated level, not the pieces of the
        // template.
        Assert.All(game.allFood, f => Assert.True(f.Transform.IsChildOf(generator.Level!.Transform)));
        Assert.Same(generator.Level!.Find("Food")!.Transform, game.foodHolderTrans);

        // From here on no frame runs between generating and checking, so the list has to be
        // renewed by the generation itself.
        LevelManager.Generate(park);
        Assert.Equal(["Apple", "Cake"], game.allFood.Select(f => f.Name));
        // The same level gives the same names, so names alone could not tell a fresh list from the
        // old one; entries from the replaced level would be dead.
        Assert.All(game.allFood, f => Assert.True(f.IsAlive()));
        LevelManager.Generate(beach);
        Assert.Equal(["Melon", "Ice", "Pie"], game.allFood.Select(f => f.Name));

        // With no group to read, the list must become empty instead of keeping the three foods of
        // Beach, and a warning says why.
        LevelManager.Generate(LevelWithFood("Desert"));
        Assert.Empty(game.allFood);
        Assert.True(_f.Log.Contains(LogLevel.Warning, "has no 'Food' group"));
    }

    [Theory]
    [InlineData("PlaysCount")]
    [InlineData("WinsCount")]
    public void CounterTextThatIsNotANumber_ReadsAsZeroWithAWarning_AndTheNextWriteMendsIt(string key)
    {
        // The text starts with digits but is not a number as a whole, so it counts as 0, not 12.
        // The increment below therefore reads 0 and stores "1", replacing the bad text.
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
        // Checks both directions: a number set here is stored as plain digits, and digits stored
        // directly are read back as a number.
        PlayerStats.WinsCount = 12;
        Assert.Equal("12", _f.Ctx.Prefs.GetString("WinsCount"));
        _f.Ctx.Prefs.SetString("PlaysCount", "7");
        Assert.Equal(7, PlayerStats.PlaysCount);
    }
}
