using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Hosting;
using Gobble.Tests.Shared;
using Gobble.Units;

namespace Gobble.PlayTests.Units;

/// <summary>
/// The game scene in a window: the player eats ten cakes one after another; the frames before the first and
/// after the last are saved (under the test output's "screenshots" folder) and compared.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FeedingWindowTests : IDisposable
{
    private const int Meals = 10;

    private readonly ShippedGame _game = new(scene: null, headless: false, seed: 5, rethrowHookErrors: false);
    private readonly string _dir = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public FeedingWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => _game.Dispose();

    // The player's cloth before any meal is the thin skin's sky blue; at 150 kg the fat skin's gold. Lit, they read
    // as cyan and as a yellow that keeps some blue (the label's yellow mark has none; the grass is greener).
    private static bool IsSkyBlue(Raylib_cs.Color c) => c.R < 140 && c.G > 170 && c.B > 200;

    private static bool IsGold(Raylib_cs.Color c) => c.R > 215 && c.G > 200 && c.B is >= 35 and < 125;

    [WindowFact]
    public void TenMeals_SwellTheBody_ChangeTheSkin_AndClimbTheLabel()
    {
        string before = Path.Combine(_dir, "feeding-before.png"), after = Path.Combine(_dir, "feeding-after.png");
        string middle = Path.Combine(_dir, "feeding-4.png");
        _game.Ctx.Scenes.LoadScene("Game");
        var labels = new List<string>();
        int frame = 0, eaten = 0, waitUntil = 30;
        GameObject? cake = null;
        _game.Ctx.AddSystem(FramePhase.Update, 1000, () =>
        {
            frame++;
            var player = PlayerInfo.Instance;
            var fat = player?.GetFatController();
            if (player is null || fat is null || frame < waitUntil) return;
            if (frame == waitUntil && eaten == 0 && cake is null)
            {
                labels.Add(fat.kgMeterLabel!.Text);
                _game.Ctx.ScreenCapture.Capture(before);
            }
            if (cake is not null && cake.IsAlive()) return;
            if (cake is not null)
            {
                cake = null;
                eaten++;
                labels.Add(fat.kgMeterLabel!.Text);
                if (eaten == 4) _game.Ctx.ScreenCapture.Capture(middle);
                // Let the scale step and the punch play out before the next meal.
                waitUntil = frame + 45;
                return;
            }
            if (eaten == Meals)
            {
                _game.Ctx.ScreenCapture.Capture(after);
                _game.Ctx.RequestQuit();
                return;
            }
            cake = _game.Ctx.Assets.InstantiatePrefab("Prefabs/Food/Cake");
            cake.Transform.Position = player.Transform.Position + new Vector3(1.2f, 0f, 1.2f);
            player.playerCollisionsHandler!.HandleContact(cake);
        });
        ExclusiveWindow.Run(_game.Ctx, new HostOptions { Width = 540, Height = 960, Frames = 2000 });

        Assert.True(File.Exists(before) && File.Exists(middle) && File.Exists(after), "the frames were not captured");
        Assert.Equal(Meals, eaten);
        Assert.Equal(Meals + 1, labels.Count);
        var kgs = labels.Select(l => int.Parse(l[..l.IndexOf('<')], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(60, kgs[0]);
        Assert.Equal(185, kgs[^1]);
        Assert.True(kgs.Zip(kgs.Skip(1)).All(p => p.Second > p.First), "the label climbs with every meal: " + string.Join(", ", kgs));

        var first = new CapturedImage(before);
        var last = new CapturedImage(after);
        // The middle columns hold the player; the screen's side buttons may wear blue or gold themselves.
        const int Left = 190, Right = 350;
        int blueBefore = first.Count(Left, Right, IsSkyBlue), goldBefore = first.Count(Left, Right, IsGold);
        int blueAfter = last.Count(Left, Right, IsSkyBlue), goldAfter = last.Count(Left, Right, IsGold);
        Assert.True(blueBefore > 500, $"the thin player's blue shirt shows before ({blueBefore} pixels)");
        Assert.True(goldAfter > 4 * blueBefore, $"the fat skin's gold shirt covers much more of the frame after ({goldAfter} against {blueBefore} blue before)");
        Assert.True(blueAfter < blueBefore / 4, $"the thin skin is gone ({blueAfter} blue pixels after)");
        Assert.True(goldBefore < 200, $"no gold before the meals ({goldBefore} pixels)");
        Assert.Empty(_game.Log.Errors);
    }
}
