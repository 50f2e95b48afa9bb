using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Enemies;
using Gobble.Combat.Weapons;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.Units;
using Gobble.UI;

namespace Gobble.PlayTests.WholeGame;

/// <summary>
/// The pause in Country Road: a brawler at the player's throat, a slinger's shots and a meal on its way to the mouth all
/// wait behind the pause popup for as long as it is open, and go on from there once the player resumes.
/// </summary>
public sealed class PauseTests : IDisposable
{
    private const int CountryRoad = 2;

    private readonly string _dir;
    private readonly GameHarness _game;

    public PauseTests()
    {
        _dir = SavedProgress.AtLevel(CountryRoad);
        _game = new GameHarness(autoplay: false, dataDir: _dir);
    }

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private void StartPlaying()
    {
        _game.Expect(() => _game.Ctx.Scenes.ActiveSceneName == "Game" && StartGamePopup.Instance is not null, 60 * 10, "the game scene loading");
        _game.StartPlaying();
        Assert.Equal("Country Road", LevelManager.CurrentLevelRoot?.GameObject.Name);
    }

    private void PressKey(Key key)
    {
        _game.Ctx.Input.SetKey(key, true);
        _game.Step();
        _game.Ctx.Input.SetKey(key, false);
    }

    // Where everything in the world is: every object that is not part of the interface, by identity.
    private Dictionary<Transform, (Vector3 Position, Quaternion Rotation, Vector3 Scale)> World()
        => _game.Ctx.Scenes.FindAll<Transform>()
            .Where(t => t.GetComponentInParent<UiRect>() is null)
            .ToDictionary(t => t, t => (t.Position, t.Rotation, t.LocalScale), ReferenceEqualityComparer.Instance as IEqualityComparer<Transform>);

    // Layered animation blends with the pose it finds, which may settle in the last digits of a float: that is no move.
    private static bool Moved((Vector3 Position, Quaternion Rotation, Vector3 Scale) was, (Vector3 Position, Quaternion Rotation, Vector3 Scale) now)
        => Vector3.Distance(was.Position, now.Position) > 1e-4f || Vector3.Distance(was.Scale, now.Scale) > 1e-4f
           || MathF.Abs(Quaternion.Dot(was.Rotation, now.Rotation)) < 1f - 1e-7f;

    [Fact]
    public void ALongPause_WithABrawlerAboutToHit_HoldsTheWholeWorld_AndResumingGoesOnFromThere()
    {
        StartPlaying();
        var player = PlayerInfo.Instance!;
        var health = (DamagableWithShield)Player.Instance!.Damageable!;
        var fat = player.GetFatController()!;
        var start = player.Transform.Position;
        var (brawler, slinger) = BrawlerYard.Bring(_game.Ctx, start);

        // Up to the edge of the yard, within the brawler's reach: its first blow raises the shield.
        _game.Expect(() =>
        {
            _game.SteerTowards(start + BrawlerYard.Edge, player.Transform.Position);
            return Vector2.Distance(new Vector2(start.X, start.Z + BrawlerYard.Edge.Z), new Vector2(player.Transform.Position.X, player.Transform.Position.Z)) < 0.2f;
        }, 60 * 10, "walking up to the yard");
        _game.Stick.Release();
        var close = brawler.GetComponent<CloseCombatEnemy>()!;
        _game.Expect(() => health.IsShieldUp && Vector3.Distance(brawler.Transform.Position, player.Transform.Position) < close.RangeToAttack,
            60 * 10, "the brawler at arm's length, a blow taken");

        // A meal dropped at the player's feet is on its way into the mouth when the pause comes.
        var meal = _game.Ctx.Assets.InstantiatePrefab("Prefabs/Food/Burger");
        meal.Transform.Position = player.Transform.Position + new Vector3(0f, 0.3f, 0.4f);
        var food = meal.GetComponent<Food>()!;
        _game.Expect(() => food.isPicked, 30, "the meal starting its flight");
        int fatBefore = fat.GetCurrentFatPercents(false);
        PressKey(Key.P);
        Assert.True(_game.States!.IsPaused);
        // The blow's vibration pulse plays out on real time first.
        _game.Step(30);

        var world = World();
        int hp = health.HP;
        var projectiles = _game.Ctx.Scenes.FindAll<ProjectileBase>().Count;
        double gameTime = _game.Ctx.Time.FrameTime;
        _game.Step(60 * 60);

        var after = World();
        static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;
        var moved = world.Where(w => !after.TryGetValue(w.Key, out var now) || Moved(w.Value, now))
            .Select(w => Path(w.Key) + " " + w.Value + " -> " + (after.TryGetValue(w.Key, out var n) ? n.ToString() : "gone")).ToList();
        Assert.True(moved.Count == 0, "moved or went while paused: " + string.Join(", ", moved.Distinct().Take(12)));
        Assert.Equal(world.Count, after.Count);
        Assert.Equal(gameTime, _game.Ctx.Time.FrameTime);
        Assert.Equal(hp, health.HP);
        Assert.True(health.IsShieldUp, "the shield ran out behind the pause popup");
        Assert.True(food.IsAlive() && food.isPicked, "the meal landed behind the pause popup");
        Assert.Equal(fatBefore, fat.GetCurrentFatPercents(false));
        Assert.Equal(projectiles, _game.Ctx.Scenes.FindAll<ProjectileBase>().Count);
        Assert.True(_game.IsPlaying);
        Assert.False(player.GetIsEated());
        Assert.Null(_game.FindPopup("LosePopup"));
        Assert.NotNull(_game.FindPopup("PausePopup"));

        // Resumed from the popup, the meal lands, the shield drops and the brawler strikes again.
        _game.TapButton("PausePopup", "ResumeButton");
        Assert.False(_game.States!.IsPaused);
        _game.Expect(() => !food.IsAlive() && fat.GetCurrentFatPercents(false) > fatBefore, 60, "the meal landing");
        _game.Expect(() => health.HP < hp, 60 * 3, "the brawler's next blow");
        Assert.True(_game.Ctx.Time.FrameTime > gameTime + 0.5);
        Assert.True(slinger.IsAlive());
        Assert.Empty(_game.Errors);
    }

    private float Walk(float seconds)
    {
        var player = PlayerInfo.Instance!;
        var from = player.Transform.Position;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            _game.SteerTowards(player.Transform.Position + new Vector3(0f, 0f, 5f), player.Transform.Position);
            _game.Step();
        }
        _game.Stick.Release();
        return Vector3.Distance(from, player.Transform.Position);
    }

    [Fact]
    public void RestartFromThePausePopup_PutsAFreshStartInPlace_ThatPlays()
    {
        StartPlaying();
        var start = PlayerInfo.Instance!.Transform.Position;
        Assert.True(Walk(1f) > 1f);
        PressKey(Key.P);
        Assert.True(_game.Ctx.Time.IsPaused);

        _game.TapButton("PausePopup", "HomeButton");
        // The pause ends once the pause popup has hidden, on real time.
        _game.Expect(() => StartGamePopup.Instance is { IsClosed: false } && !_game.States!.IsPaused, 60 * 3, "a fresh start popup, unpaused");
        Assert.Empty(_game.Ctx.Scenes.FindAll<PausePopup>());
        Assert.False(_game.Ctx.Time.IsPaused);
        Assert.False(_game.IsPlaying);
        Assert.True(Vector3.Distance(start, PlayerInfo.Instance!.Transform.Position) < 0.05f);

        _game.TapButton("StartGamePopup", "PlayButton");
        _game.Expect(() => _game.IsPlaying, 60 * 5, "play starting again");
        double before = _game.Ctx.Time.FrameTime;
        Assert.True(Walk(1f) > 1f, "the player does not move after the restart");
        Assert.True(_game.Ctx.Time.FrameTime > before + 0.9);
        Assert.Empty(_game.Errors);
    }
}
