using Gobble.Units;
using System.Numerics;
using Gobble.Cameras;
using Gobble.Engine;
using Gobble.Engine.Hosting;
using Gobble.Engine.Input;
using Gobble.Tests.Shared;
using static Raylib_cs.Raylib;

namespace Gobble.PlayTests.Units;

/// <summary>
/// The shipped game scene in a real window: a script holds the arrow keys, the player runs across the level, the
/// camera follows, and the last frame is saved for a look (under the test output's "screenshots" folder).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerRunWindowTests : IDisposable
{
    private const int Frames = 150;

    private readonly ShippedGame _game = new(scene: null, headless: false);
    private readonly string _shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "player-run.png");

    public PlayerRunWindowTests() => Directory.CreateDirectory(Path.GetDirectoryName(_shot)!);

    public void Dispose() => _game.Dispose();

    private Vector3 _lastPlayer, _lastCameraOffset, _wantedOffset;

    // Up for the whole run, with a turn to the right in the middle: the capture shows the player mid-stride.
    private void Script()
    {
        int frame = _game.Ctx.Time.FrameCount;
        _game.Ctx.Input.SetScriptedKey(Key.Up, frame >= 20);
        _game.Ctx.Input.SetScriptedKey(Key.Right, frame is >= 60 and < 95);
        // The host shuts the scene down after the last frame, so the end state is read as it goes.
        if (Player.Instance is { } player && CameraManager.Instance is { States.State: FollowCameraState state } rig)
        {
            _lastPlayer = player.Transform.Position;
            _lastCameraOffset = rig.Transform.Position - _lastPlayer;
            _wantedOffset = state.offset;
        }
    }

    [WindowFact]
    public void ThePlayerRunsAcrossTheLevel_AndTheCameraFollows()
    {
        _game.Ctx.Scenes.LoadScene("Game");
        var start = Player.Instance!.Transform.Position;
        _game.Ctx.AddSystem(FramePhase.FrameStart, 0, Script);

        // Every frame is 1/60 s of game time: with the real frame times a loaded machine made the frames longer, so the
        // player ran further, ate more on the way and grew, and the camera framed the bigger body from further off.
        ExclusiveWindow.Run(_game.Ctx, new HostOptions { Frames = Frames, ScreenshotPath = _shot, FixedStep = true });
        Console.WriteLine("Player run captured: " + _shot);

        var moved = _lastPlayer - start;
        Assert.True(moved.Z > 4f, $"the player ran {moved}");
        Assert.True(moved.X > 1f, $"the player ran {moved}");
        Assert.True(Vector3.Distance(_lastCameraOffset, _wantedOffset) < 2.5f, $"the camera is at {_lastCameraOffset} from the player, not near {_wantedOffset}");
        Assert.Empty(_game.Log.Errors);

        // The player's sky-blue shirt shows, and the camera keeps it near the middle of the picture.
        var image = LoadImage(_shot);
        try
        {
            int inMiddle = 0, elsewhere = 0;
            for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var c = GetImageColor(image, x, y);
                if (!(c.R < 140 && c.G > 170 && c.B > 200)) continue;
                bool middle = x > image.Width / 4 && x < image.Width * 3 / 4 && y > image.Height / 4 && y < image.Height * 3 / 4;
                if (middle) inMiddle++;
                else elsewhere++;
            }
            // Cupcake and ice cream wrappers share the shirt's sky blue: the middle must hold the shirt, the rest may
            // hold a few wrappers.
            Assert.True(inMiddle > 20 && elsewhere < inMiddle * 2, $"shirt pixels: {inMiddle} near the middle, {elsewhere} elsewhere in {_shot}");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
