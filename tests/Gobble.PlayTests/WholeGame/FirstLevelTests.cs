namespace Gobble.PlayTests.WholeGame;

/// <summary>A first launch, played by the bot: consent, start, the first tutorial level won, the next level opened.</summary>
public sealed class FirstLevelTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void FromAnEmptyDataFolder_TheBotWinsTheFirstTutorialLevel_AndTheProgressIsStored()
    {
        Assert.Equal(0, _game.Prefs.GetInt("LevelIndex"));

        _game.Expect(() => _game.FindPopup("WinPopup") is not null, 60 * 150, "winning the first tutorial level");
        var errorsWhilePlaying = _game.Errors.ToList();
        Assert.Equal(0, _game.Prefs.GetInt("LevelIndex"));
        _game.Expect(() => _game.Prefs.GetInt("LevelIndex") >= 1, 60 * 10, "the win popup taking the game to the next level");

        Assert.Equal(("int", "1"), _game.StoredEntry("LevelIndex"));
        Assert.Equal(("text", "1"), _game.StoredEntry("WinsCount"));
        var plays = _game.StoredEntry("PlaysCount");
        Assert.Equal("text", plays?.Kind);
        Assert.True(int.Parse(plays!.Value.Value) >= 1, $"PlaysCount {plays.Value.Value}");
        Assert.Equal(("int", "1"), _game.StoredEntry("LicenseAccept"));
        Assert.Empty(errorsWhilePlaying);

        // It got there through the interface: consent accepted, play started, the win popup's way on.
        var pressed = _game.Bot!.Pressed;
        Assert.Equal("AcceptButton on LicensePopup", pressed[0]);
        Assert.Contains(pressed, p => p.EndsWith("on WinPopup", StringComparison.Ordinal));
    }
}
