using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Enemies;
using Gobble.Engine;
using Gobble.Engine.Navigation;
using Gobble.Units;
using Gobble.UI;

namespace Gobble.PlayTests.WholeGame;

/// <summary>
/// Scripted fights in the shipped game: a brawler chases the player to the edge of its yard and hits it until the
/// player, fattened up, eats it; a player beaten to death loses the attempt once and comes back whole.
/// </summary>
public sealed class EnemyFightTests : IDisposable
{
    private readonly GameHarness _game = new(autoplay: false);

    public void Dispose() => _game.Dispose();

    private void StartPlaying()
    {
        _game.TapButton("LicensePopup", "AcceptButton");
        _game.Expect(() => _game.Ctx.Scenes.ActiveSceneName == "Game", 60 * 10, "the game scene loading");
        _game.StartPlaying();
    }

    private void WalkTo(Vector3 target, float within, string what)
    {
        var player = PlayerInfo.Instance!;
        _game.Expect(() =>
        {
            _game.SteerTowards(target, player.Transform.Position);
            return Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(player.Transform.Position.X, player.Transform.Position.Z)) < within;
        }, 60 * 15, what);
        _game.Stick.Release();
    }

    [Fact]
    public void ABrawler_ChasesThePlayer_HitsIt_AndIsEatenOnceThePlayerIsFatter()
    {
        StartPlaying();
        var player = PlayerInfo.Instance!;
        var health = Player.Instance!.Damageable!;
        var start = player.Transform.Position;
        // The brawler's yard begins 3 m ahead of the player; it cannot leave it.
        BrawlerYard.Bake(_game.Ctx, start + new Vector3(0f, 0f, 8f));
        var brawler = _game.Ctx.Assets.InstantiatePrefab("Prefabs/Enemies/Brawler");
        brawler.Transform.Position = start + new Vector3(2f, 0f, 11f);
        var unit = brawler.GetComponent<EnemyInfo>()!;
        unit.GetFatController()!.fatPercents = 20;
        _game.Step(2);
        int brawlerFat = unit.GetFatController()!.GetCurrentFatPercents(false);
        Assert.True(brawlerFat > 0);

        // Up to the edge of the yard, within the brawler's reach but out of its hands.
        WalkTo(start + new Vector3(0f, 0f, 1.9f), 0.15f, "walking up to the yard");
        var from = brawler.Transform.Position;
        _game.Expect(() => health.HP < health.MAXHp, 60 * 8, "the brawler hitting the player");
        Assert.True(Vector3.Distance(from, brawler.Transform.Position) > 3f, "the brawler never came");
        Assert.True(Vector3.Distance(brawler.Transform.Position, player.Transform.Position) < 1.8f);
        Assert.False(player.GetIsEated());

        // Three meals behind the player make it the fatter one; then it walks into the brawler.
        for (int i = 0; i < 3; i++)
        {
            var meal = _game.Ctx.Assets.InstantiatePrefab("Prefabs/Food/Burger");
            meal.Transform.Position = start + new Vector3(1.5f * (i - 1), 0f, -3f);
            WalkTo(meal.Transform.Position, 0.6f, "eating meal " + i);
            _game.Step(40);
        }
        Assert.True(player.GetFatController()!.GetCurrentFatPercents(false) > brawlerFat);
        _game.Expect(() =>
        {
            if (brawler.IsAlive()) _game.SteerTowards(brawler.Transform.Position, player.Transform.Position);
            return unit.GetIsEated();
        }, 60 * 15, "the player eating the brawler");
        _game.Stick.Release();
        _game.Expect(() => !brawler.IsAlive(), 60 * 5, "the eaten brawler going");
        Assert.False(player.GetIsEated());
        Assert.True(health.IsAlive);
        Assert.Null(_game.FindPopup("LosePopup"));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void APlayerBeatenToDeath_LosesTheAttemptOnce_AndTheRetryBringsItBackWhole()
    {
        StartPlaying();
        var health = Player.Instance!.Damageable!;
        var losePopups = new HashSet<Popup>(ReferenceEqualityComparer.Instance);
        // The shield eats every blow that comes while it is up: one blow a second and a half.
        _game.Expect(() =>
        {
            if (_game.Ctx.Time.FrameCount % 90 == 0) health.DealDamage(2, Damageable.Team.Enemy, []);
            if (_game.FindPopup("LosePopup") is { } popup) losePopups.Add(popup);
            return !health.IsAlive;
        }, 60 * 30, "the player dying of its wounds");
        Assert.Equal(0, health.HP);
        // More blows on the dead, and the wait for the popup.
        for (int i = 0; i < 60 * 8; i++)
        {
            if (i % 60 == 0) health.DealDamage(2, Damageable.Team.Enemy, []);
            _game.Step();
            if (_game.FindPopup("LosePopup") is { } popup) losePopups.Add(popup);
        }
        Assert.Single(losePopups);
        Assert.False(_game.IsPlaying);

        _game.TapButton("LosePopup", "RetryButton");
        _game.Expect(() => _game.FindPopup("StartGamePopup") is not null, 60 * 10, "the level coming back");
        // The same player or a fresh one, whichever way the retry goes: it plays again at full health.
        health = Player.Instance!.Damageable!;
        Assert.True(health.IsAlive);
        Assert.Equal(health.MAXHp, health.HP);
        Assert.Empty(_game.Errors);
    }
}
