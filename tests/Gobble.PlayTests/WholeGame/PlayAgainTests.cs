using System.Numerics;
using Gobble.Cameras;
using Gobble.Combat;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Units;
using Gobble.UI;

namespace Gobble.PlayTests.WholeGame;

/// <summary>
/// Every way of playing a level again, pressed the way a player presses it after the bot has played a while: the
/// level starts as it did the first time (the player on the start point at the start fat, the start popup up, food and
/// units as placed, the camera on the player), one attempt is counted, and the bot can play on to a win.
/// </summary>
public sealed class PlayAgainTests : IDisposable
{
    public enum Way
    {
        /// <summary>The win popup's Replay.</summary>
        Replay,

        /// <summary>The pause popup's RESTART, mid-play.</summary>
        Restart,

        /// <summary>The lose popup's TRY AGAIN, after being eaten.</summary>
        TryAgain,

        /// <summary>The win popup's NEXT: the next level's start.</summary>
        Next,
    }

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private AutoplayBotSwitch Bot => new(_game);

    private int Plays => int.Parse(_game.Prefs.GetString("PlaysCount", "0"), System.Globalization.CultureInfo.InvariantCulture);

    private int Wins => int.Parse(_game.Prefs.GetString("WinsCount", "0"), System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(Way.Replay)]
    [InlineData(Way.Restart)]
    [InlineData(Way.TryAgain)]
    [InlineData(Way.Next)]
    public void PlayingAgain_StartsTheLevelAsTheFirstTime_AndCanBeWon(Way way)
    {
        _game.Expect(() => _game.FindPopup("StartGamePopup") is not null && LevelManager.CurrentLevelRoot is not null, 60 * 10, "the first start popup");
        var first = StartState.Read();
        Assert.Equal(0, first.Fat);

        // Play until the moment the way back is offered, with the player away from its start and fatter.
        switch (way)
        {
            case Way.Replay or Way.Next:
                _game.Expect(() => _game.FindPopup("WinPopup") is not null, 60 * 150, "winning the first level");
                Bot.Off();
                break;
            case Way.Restart:
                _game.Expect(() => _game.IsPlaying && Player.Instance!.GetComponent<FatController>()!.fatPercents > 0, 60 * 60, "a first meal");
                Bot.Off();
                Tap(null, "PauseButton");
                break;
            case Way.TryAgain:
                _game.Expect(() => _game.IsPlaying && Player.Instance!.GetComponent<FatController>()!.fatPercents > 0, 60 * 60, "a first meal");
                Bot.Off();
                BeEaten();
                break;
        }
        var before = StartState.Read();
        Assert.True(Vector3.Distance(before.Position, first.Position) > 1f, $"the player is still at its start ({before.Position})");
        Assert.True(before.Fat > first.Fat || before.Eaten, "the player has neither eaten nor been eaten");
        int plays = Plays, wins = Wins, level = _game.Prefs.GetInt("LevelIndex");

        switch (way)
        {
            case Way.Replay:
                Tap("WinPopup", "ReplayButton");
                break;
            case Way.Next:
                Tap("WinPopup", "NextButton");
                break;
            case Way.Restart:
                Tap("PausePopup", "HomeButton");
                break;
            case Way.TryAgain:
                Tap("LosePopup", "RetryButton");
                break;
        }

        // The popup pressed fades out (the pause popup resumes the game once it is gone).
        _game.Expect(() => !_game.States!.IsPaused && !_game.OpenPopups().Any(p => p is WinPopup or LosePopup or PausePopup), 60 * 2, "the pressed popup closing");
        var again = StartState.Read();
        Assert.Equal(plays + 1, Plays);
        Assert.Equal(way == Way.Next ? level + 1 : level, _game.Prefs.GetInt("LevelIndex"));
        Assert.False(_game.IsPlaying);
        Assert.Single(_game.OpenPopups(), p => p is StartGamePopup);
        AssertNear(first.Position, again.Position);
        Assert.True(Quaternion.Dot(first.Facing, again.Facing) > 0.9999f, $"the player faces {again.Facing}, not {first.Facing}");
        Assert.Equal(first.Fat, again.Fat);
        Assert.Equal(first.Kg, again.Kg);
        Assert.False(again.Eaten);
        Assert.True(again.Active);
        Assert.Equal(first.ModelScale, again.ModelScale);
        Assert.Equal(first.Shirt, again.Shirt);
        Assert.True(again.CameraOnPlayer, $"the camera is at {again.Camera}, following {again.CameraTarget}");
        AssertNear(first.Camera, again.Camera);
        if (way == Way.Next)
        {
            Assert.NotEqual(first.LevelName, again.LevelName);
            Assert.All(again.Food, f => Assert.False(f.Picked));
        }
        else
        {
            Assert.Equal(first.LevelName, again.LevelName);
            Assert.Equal(first.Food.Count, again.Food.Count);
            foreach (var (a, b) in first.Food.Zip(again.Food))
            {
                AssertNear(a.Position, b.Position);
                Assert.False(b.Picked);
            }
            Assert.Equal(first.Units.Count, again.Units.Count);
            foreach (var (a, b) in first.Units.Zip(again.Units)) AssertNear(a, b);
        }
        Assert.Equal(again.Food.Count, again.ListedFood);

        // The bot takes it from the start popup, as a player would, and wins it.
        Bot.On();
        _game.Expect(() => _game.IsPlaying, 60 * 10, "play starting again");
        _game.Expect(() => Wins == wins + 1, 60 * 150, "winning the level played again");
        Assert.Equal(plays + 1, Plays);
        Assert.Empty(_game.Errors);
    }

    // A body at rest settles a hair into the floor; that is still its start.
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.05f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{actual} is not at {expected}");

    private void Tap(string? popupName, string buttonName)
    {
        Engine.UI.Button? button = null;
        _game.Expect(() =>
        {
            var popup = popupName is null ? null : _game.FindPopup(popupName);
            button = popupName is null
                ? _game.Ctx.Scenes.FindAll<Engine.UI.Button>().FirstOrDefault(b => b.GameObject.Name == buttonName)
                : popup is null ? null : GameHarness.FindButton(popup, buttonName);
            return button is not null && _game.CanTap(button);
        }, 60 * 10, $"{buttonName} on {popupName ?? "the game screen"}");
        Assert.True(_game.Tap(button!), $"{buttonName} cannot be reached");
    }

    // Walks the player into a unit far fatter than itself, put right in front of it, and waits for the lose popup.
    private void BeEaten()
    {
        var player = PlayerInfo.Instance!;
        var unit = _game.Ctx.Assets.InstantiatePrefab("Prefabs/Units/Unit", LevelManager.CurrentLevelRoot);
        unit.Transform.Position = player.Transform.Position + player.Transform.Forward * 2.5f;
        unit.GetComponent<UnitInfo>()!.GetFatController()!.fatPercents = 140;
        _game.Expect(() =>
        {
            if (unit.IsAlive() && !player.GetIsEated()) _game.SteerTowards(unit.Transform.Position, player.Transform.Position);
            return player.GetIsEated();
        }, 60 * 20, "the player being eaten");
        _game.Stick.Release();
        _game.Expect(() => _game.FindPopup("LosePopup") is not null, 60 * 10, "the lose popup");
    }

    /// <summary>Turns the bot's hands off while the test presses, and on again.</summary>
    private readonly record struct AutoplayBotSwitch(GameHarness Game)
    {
        public void Off() => Game.Bot!.Enabled = false;

        public void On() => Game.Bot!.Enabled = true;
    }

    private readonly record struct Placed(Vector3 Position, bool Picked);

    /// <summary>What a level's start is made of, as the player and the screen show it.</summary>
    private sealed record StartState(
        Vector3 Position, Quaternion Facing, int Fat, string Kg, bool Eaten, bool Active, Vector3 ModelScale, Color Shirt,
        Vector3 Camera, Vector3 CameraTarget, bool CameraOnPlayer, string LevelName, List<Placed> Food, List<Vector3> Units, int ListedFood)
    {
        public static StartState Read()
        {
            var player = Player.Instance!;
            var info = player.GetComponent<PlayerInfo>()!;
            var fat = info.GetFatController()!;
            var cameras = CameraManager.Instance!;
            var switcher = cameras.States;
            var root = LevelManager.CurrentLevelRoot!;
            var food = root.GameObject.Find("Food")!.Transform.Children.Select(c => c.GameObject.GetComponent<Food>()!)
                .Select(f => new Placed(f.Transform.Position, f.isPicked)).ToList();
            var units = root.GetComponentsInChildren<EnemyInfo>().Select(u => u.Transform.Position).ToList();
            bool onPlayer = ReferenceEquals(cameras._targetTransform, player.Transform) && ReferenceEquals(switcher.State, switcher.States[0]);
            return new StartState(
                player.Transform.Position, player.Transform.Rotation, fat.GetCurrentFatPercents(false), fat.kgMeterLabel?.Text ?? "",
                info.GetIsEated(), player.GameObject.ActiveInHierarchy, fat.modelVisualTrans!.LocalScale,
                fat.skinnedMeshRenderer!.Materials[0].Color, cameras.CameraTransform!.Position, cameras.GetTargetPosition(), onPlayer,
                root.Name, food, units, Game.Instance!.allFood.Count);
        }
    }
}
