using System.Numerics;
using Gobble.Engine;
using Gobble.Units;
using Gobble.UI;

namespace Gobble.PlayTests.WholeGame;

/// <summary>A scripted player walks into a unit fatter than itself: it is eaten, the lose popup offers a retry, and play goes on.</summary>
public sealed class LoseAndRestartTests : IDisposable
{
    private readonly GameHarness _game = new(autoplay: false);

    public void Dispose() => _game.Dispose();

    private void StartPlaying() => _game.StartPlaying();

    /// <summary>A unit far fatter than the player, placed a few steps in front of it (before the level's first food).</summary>
    private UnitInfo FatterUnit()
    {
        var player = PlayerInfo.Instance!;
        var placed = _game.Ctx.Assets.InstantiatePrefab("Prefabs/Units/Unit", null);
        placed.Transform.Position = player.Transform.Position + new Vector3(0, 0, 3);
        var info = placed.GetComponent<UnitInfo>()!;
        info.GetFatController()!.fatPercents = 100;
        return info;
    }

    [Fact]
    public void WalkingIntoAFatterUnit_LosesTheLevel_AndRetryPlaysItAgain()
    {
        _game.TapButton("LicensePopup", "AcceptButton");
        _game.Expect(() => _game.Ctx.Scenes.ActiveSceneName == "Game", 60 * 10, "the game scene loading");
        StartPlaying();
        string plays = _game.Prefs.GetString("PlaysCount");
        var threat = FatterUnit();
        var player = PlayerInfo.Instance!;

        // Walk straight at it through the stick, as a player would.
        _game.Expect(() =>
        {
            if (threat.IsAlive() && player.IsAlive()) _game.SteerTowards(threat.Transform.Position, player.Transform.Position);
            return player.GetIsEated();
        }, 60 * 20, "the player being eaten");
        _game.Stick.Release();

        _game.TapButton("LosePopup", "RetryButton");
        _game.Expect(() => _game.FindPopup("StartGamePopup") is not null, 60 * 10, "the level coming back");
        Assert.False(PlayerInfo.Instance!.GetIsEated());
        Assert.Equal(0, _game.Prefs.GetInt("LevelIndex"));
        Assert.Equal("0", _game.Prefs.GetString("WinsCount", "0"));

        StartPlaying();
        Assert.True(int.Parse(_game.Prefs.GetString("PlaysCount")) > int.Parse(plays));
        var start = PlayerInfo.Instance!.Transform.Position;
        _game.Expect(() =>
        {
            _game.Stick.Steer(new Vector2(0, 1));
            return Vector3.Distance(PlayerInfo.Instance!.Transform.Position, start) > 1.5f;
        }, 60 * 5, "the player moving again");
        Assert.Empty(_game.Errors);
    }
}
