using Gobble.Units;

namespace Gobble.PlayTests.WholeGame;

/// <summary>The bot plays Tutorial 2: it keeps out of the grill, steps on the plate when the gate shuts the way, and wins.</summary>
public sealed class GadgetLevelTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheBotPressesThePlateToOpenTheGate_KeepsOutOfTheGrill_AndWinsTutorial2()
    {
        _game.Prefs.SetInt("LevelIndex", 1);
        _game.Prefs.SetInt("RealLevelIndex", 1);
        FatPenalty? grill = null;
        _game.Expect(() =>
        {
            grill ??= _game.Ctx.Scenes.FindAll<FatPenalty>().FirstOrDefault();
            return _game.FindPopup("WinPopup") is not null;
        }, 60 * 120, "winning Tutorial 2");
        Assert.NotNull(grill);
        Assert.Equal(0, grill.Taken);
        Assert.True(_game.Log.Contains(Engine.LogLevel.Information, "Autoplay: the way on is shut; heading for the plate."));
        Assert.True(_game.Log.Contains(Engine.LogLevel.Information, "Action is firing on Plate"));
        Assert.Empty(_game.Errors);
    }
}
