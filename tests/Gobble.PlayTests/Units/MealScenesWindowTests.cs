/*
 * Plays short scenes in the shipped game inside a real window and judges them by the colours in
 * saved screenshots. A test first fills _script through At and Capture, then calls Run, which
 * loads the scene, counts frames and fires each step on its own frame until shortly after the last
 * one. Game state is read by steps during the run and kept in locals, while the pictures are
 * opened only once Run has returned. A test that needs a second scene calls Fresh before it writes
 * the next script.
 */
using System.Numerics;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Hosting;
using Gobble.Gameplay;
using Gobble.Tests.Shared;
using Gobble.UI;
using Gobble.Units;

namespace Gobble.PlayTests.Units;

/// <summary>
/// Meals, a unit eaten, the player eaten, the HUD and labels and the win popup, drawn in a window: each scene is a
/// short script of timed steps, its frames saved under the test output's "screenshots" folder and checked by colour.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MealScenesWindowTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Fresh swaps it. Steps read the field when they fire, so they reach the
    /// engine that is running.
    /// </summary>
    private ShippedGame _game = NewGame();
    private readonly string _dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
    private readonly List<(int Frame, Action Step)> _script = new();
    /// <summary>
    /// Run sets it back to 0 and raises it by one on each update. Unit reads it to schedule
    /// relative to now, so Unit has to be called from within a running step.
    /// </summary>
    private int _frame;

    public MealScenesWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => _game.Dispose();

    private static ShippedGame NewGame() => new(scene: null, headless: false, seed: 5, rethrowHookErrors: false);

    // A second scene in the same test runs in an engine of its own.
    private void Fresh()
    {
        _game.Dispose();
        _game = NewGame();
        _script.Clear();
    }

    /// <summary>
    /// Writer and reader both build the path here, and all scenes share one folder, so each picture
    /// needs a name of its own.
    /// </summary>
    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    private static PlayerInfo Player => PlayerInfo.Instance!;

    private void At(int frame, Action step) => _script.Add((frame, step));

    private void Capture(int frame, string name) => At(frame, () => _game.Ctx.ScreenCapture.Capture(Shot(name)));

    private void Run(int width = 540, int height = 960)
    {
        _game.Ctx.Scenes.LoadScene("Game");
        _frame = 0;
        // Worked out before the first frame, so steps added during the run do not make it longer.
        // With a last step at 161, the quit is requested at 164. An empty script throws here.
        int last = _script.Max(s => s.Frame);
        _game.Ctx.AddSystem(FramePhase.Update, 1000, () =>
        {
            // Raised before the steps are looked at, so the first update is frame 1 and a step at
            // 0 would not fire. The loop walks a copy because adding to a list while enumerating
            // it throws; an added step is picked up from the next frame on.
            _frame++;
            // Steps may add later steps.
            foreach (var (at, step) in _script.ToList())
                if (at == _frame) step();
            if (_frame > last + 2) _game.Ctx.RequestQuit();
        });
        // The frame count is only an upper limit, as the quit request normally comes first. The
        // fixed step keeps a frame number at the same game time on slow and fast machines.
        ExclusiveWindow.Run(_game.Ctx, new HostOptions { Width = width, Height = height, Frames = last + 200, FixedStep = true });
    }

    // Play starts as PLAY starts it; a few frames later the first level's prompt has come up and is answered.
    private void Play() => StartGamePopup.Instance!.Close();

    private void Ok()
    {
        // Exactly one prompt may be open at this point; none or two fail the step, so Ok must be
        // scheduled late enough after Play.
        var tutorial = Assert.Single(_game.Ctx.Scenes.FindAll<TutorialPopup>(), p => !p.IsClosed);
        tutorial.EndTutorial();
    }

    // Placed in the level on screen, as what play spawns is.
    private GameObject Place(string prefab, Vector3 offset)
    {
        var go = _game.Ctx.Assets.InstantiatePrefab(prefab, LevelManager.CurrentLevelRoot);
        go.Transform.Position = Player.Transform.Position + offset;
        return go;
    }

    // A unit placed now, at the given fat from its first frame on (before it, its look has no start to grow from).
    private GameObject Unit(Vector3 offset, int fat)
    {
        var unit = Place("Prefabs/Units/Unit", offset);
        var controller = unit.GetComponent<FatController>()!;
        // A unit placed at frame 31 gets its fat at frame 33. The amount passed is a difference,
        // read when the step fires: a unit that then stands at 20 and should have 70 is given 50.
        At(_frame + 2, () => controller.AddFatPercentsInCount(fat - controller.fatPercents, true));
        return unit;
    }

    // The gain's green (the floater's colour, drawn unlit) and the labels' codes.
    private static bool IsGainGreen(Raylib_cs.Color c) => c.G > 220 && c.R is > 110 and < 170 && c.B is > 80 and < 130;

    /// <summary>
    /// Overlaps with the gain's green: (115, 230, 110) passes both tests. The meal tests therefore
    /// depend on the chosen frame and region to tell a label from a gain.
    /// </summary>
    private static bool IsLabelGreen(Raylib_cs.Color c) => c.G > 200 && c.R is > 70 and < 120 && c.B is > 90 and < 140;

    private static bool IsLabelRed(Raylib_cs.Color c) => c.R > 230 && c.G is > 60 and < 110 && c.B is > 60 and < 100;

    // Pixels of a window region (x0 ≤ x < x1, y0 ≤ y < y1) that pass the test.
    private static int CountIn(CapturedImage image, int x0, int x1, int y0, int y1, Func<Raylib_cs.Color, bool> test)
    {
        int n = 0;
        // The region is clipped to the picture, so one that lies partly or wholly outside gives a
        // smaller count or 0 and no index error.
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
                if (test(image[x, y])) n++;
        return n;
    }

    private static bool IsStarGold(Raylib_cs.Color c) => c.R > 240 && c.G is > 185 and < 215 && c.B < 90;

    [WindowFact]
    public void AMeal_ShowsTheGainRisingFromTheMouth_WhileTheBodyPunches()
    {
        GameObject? cake = null;
        At(30, Play);
        Capture(50, "tutorial-prompt");
        At(51, Ok);
        Capture(70, "meal-1-before");
        At(71, () => cake = Place("Prefabs/Food/Cake", new Vector3(0.8f, 0f, 1.6f)));
        // The contact is reported by hand, so the meal starts on a known frame and does not depend
        // on steering. The punch picture follows 28 frames later, about half a second.
        At(72, () => Player.playerCollisionsHandler!.HandleContact(cake!));
        Capture(100, "meal-2-punch");
        Capture(160, "meal-3-after");
        bool eaten = false;
        // Read while the scene still runs, because after Run the scene has been shut down and the
        // cake would tell nothing about the meal.
        At(161, () => eaten = !cake!.IsAlive());
        Run();

        var before = new CapturedImage(Shot("meal-1-before"));
        var punch = new CapturedImage(Shot("meal-2-punch"));
        var after = new CapturedImage(Shot("meal-3-after"));
        // Beside the player's label, on the road: where the gain rises.
        int Gain(CapturedImage image) => CountIn(image, 300, 460, 330, 420, IsGainGreen);
        // The region holds 160 x 90 = 14400 pixels. Up to 19 stray green ones are tolerated, and
        // the gain must cover more than 150, about one percent.
        Assert.True(Gain(before) < 20, $"no gain before the meal ({Gain(before)})");
        Assert.True(Gain(punch) > 150, $"the '+N lbs' shows mid-punch ({Gain(punch)})");
        Assert.True(Gain(after) < 20, $"the gain is gone after ({Gain(after)})");
        Assert.True(eaten);
        Assert.Empty(_game.Log.Errors);
    }

    [WindowFact]
    public void AThinUnitEaten_ShrinksIntoTheMouthWithAChomp()
    {
        GameObject? unit = null;
        At(30, Play);
        At(50, Ok);
        At(31, () => unit = Unit(new Vector3(1.2f, 0f, 2.2f), 0));
        // Put on the player one frame after the unit is placed, so that the unit, set to 0 at
        // frame 33, is the thinner of the two when they touch at 61.
        At(32, () => Player.GetFatController()!.AddFatPercentsInCount(30, true));
        Capture(60, "unit-1-before");
        At(61, () => Player.playerCollisionsHandler!.HandleContact(unit!));
        Capture(72, "unit-2-caught");
        Capture(88, "unit-3-chomp");
        bool swallowed = false;
        // Either outcome counts, since the unit may already be gone at this frame. The order
        // matters: the scale is looked at only if the unit is still alive.
        At(89, () => swallowed = !unit!.IsAlive() || unit.Transform.LocalScale.X < 0.9f);
        Run();

        var before = new CapturedImage(Shot("unit-1-before"));
        var chomp = new CapturedImage(Shot("unit-3-chomp"));
        Assert.True(before.Count(IsLabelGreen) > 40, $"the thinner unit's label is green ({before.Count(IsLabelGreen)})");
        int gain = CountIn(chomp, 300, 460, 330, 420, IsGainGreen);
        Assert.True(gain > 150, $"the gain shows after the chomp ({gain})");
        Assert.True(swallowed, "the unit shrank into the mouth or is gone");
        Assert.Empty(_game.Log.Errors);
    }

    [WindowFact]
    public void ThePlayerEaten_TheGuardGulps_AndTheCameraStaysOnIt()
    {
        GameObject? guard = null;
        At(30, Play);
        At(50, Ok);
        At(31, () => guard = Unit(new Vector3(-1.2f, 0f, 2.4f), 70));
        Capture(60, "eaten-1-before");
        At(61, () => Player.playerCollisionsHandler!.HandleContact(guard!));
        Capture(72, "eaten-2-caught");
        Capture(88, "eaten-3-gulp");
        Capture(200, "eaten-4-held");
        bool gone = false, held = false;
        // 140 frames after the contact, over two seconds, so a camera that switched to the guard
        // only briefly would not pass.
        At(201, () =>
        {
            gone = !Player.GameObject.ActiveSelf;
            held = ReferenceEquals(guard!.Transform, Gobble.Cameras.CameraManager.Instance!._targetTransform);
        });
        Run();

        var before = new CapturedImage(Shot("eaten-1-before"));
        Assert.True(before.Count(IsLabelRed) > 40, $"the fatter guard's label is red ({before.Count(IsLabelRed)})");
        Assert.True(gone, "the player was swallowed");
        Assert.True(held, "the camera stays on the guard");
        Assert.Empty(_game.Log.Errors);
    }

    [WindowFact]
    public void TheHudAndLabels_InPortraitAndLandscape()
    {
        foreach (var (w, h) in new[] { (540, 960), (1280, 720) })
        {
            // Also replaces the engine made for the test itself, so both window sizes start from
            // an untouched game and an empty script.
            Fresh();
            At(30, Play);
            At(50, Ok);
            At(51, () =>
            {
                Unit(new Vector3(-2.5f, 0f, 4f), 0);
                Unit(new Vector3(2.5f, 0f, 5f), 90);
                Unit(new Vector3(2.9f, 0f, 5.6f), 10);
                var food = Gobble.Gameplay.Game.Instance!.allFood;
                // Three meals at most; a level with less food would leave the tally short and fail
                // the check for 3 below.
                for (int i = 0; i < 3 && i < food.Count; i++) Player.playerCollisionsHandler!.HandleContact(food[i].GameObject);
            });
            Capture(120, $"hud-{w}x{h}");
            int tallied = -1;
            At(121, () => tallied = FoodTally.Instance!.Eaten);
            Run(w, h);
            var hud = new CapturedImage(Shot($"hud-{w}x{h}"));
            Assert.True(hud.Count(IsLabelGreen) > 20, $"a green label at {w}x{h} ({hud.Count(IsLabelGreen)})");
            Assert.True(hud.Count(IsLabelRed) > 20, $"a red label at {w}x{h} ({hud.Count(IsLabelRed)})");
            Assert.Equal(3, tallied);
        }
    }

    [WindowFact]
    public void TheWinPopup_ShowsOneStarForAFinishWithoutMeals_AndThreeForAllTheFood()
    {
        // The band of the stars, under the popup's ribbon (the coins above and below are gold too).
        int Gold(string name) => CountIn(new CapturedImage(Shot(name)), 0, 540, 280, 400, IsStarGold);
        At(30, Play);
        At(50, Ok);
        // The win is announced directly, without running the level, so no food has been eaten. The
        // popup then has 300 frames, five seconds, before it is captured.
        At(51, () => EventManager.Invoke(MainEnumEvent.Win));
        Capture(51 + 60 * 5, "win-1-star");
        int stars = 0;
        At(52 + 60 * 5, () => stars = Assert.Single(_game.Ctx.Scenes.FindAll<WinPopup>()).Stars);
        Run();
        Assert.Equal(1, stars);

        Fresh();
        At(30, Play);
        At(50, Ok);
        At(51, () =>
        {
            // Loops over a copy, so the food list may change while its items are being eaten. The
            // win follows 69 frames later, leaving the meals time to finish.
            foreach (var food in Gobble.Gameplay.Game.Instance!.allFood.ToList()) Player.playerCollisionsHandler!.HandleContact(food.GameObject);
        });
        At(120, () => EventManager.Invoke(MainEnumEvent.Win));
        Capture(120 + 60 * 5, "win-3-stars");
        At(121 + 60 * 5, () => stars = Assert.Single(_game.Ctx.Scenes.FindAll<WinPopup>()).Stars);
        Run();
        // The variable still holds 1 from the first run, so this passes only if the second run's
        // step has really read a new popup.
        Assert.Equal(3, stars);

        int one = Gold("win-1-star"), three = Gold("win-3-stars");
        Assert.True(one > 300, $"one gold star ({one} pixels)");
        // Measured against the single star instead of a fixed number: if one star gives 400 gold
        // pixels, three must give more than 1000. The factor stays below 3 to allow for
        // differences between the stars.
        Assert.True(three > 2.5f * one, $"three gold stars ({three} pixels against {one} for one)");
        Assert.Empty(_game.Log.Errors);
    }
}
