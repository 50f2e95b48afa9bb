using Gobble.Units;
using System.Numerics;
using Gobble.Cameras;
using Gobble.Engine;
using Gobble.Engine.Hosting;
using Gobble.Engine.Input;
using Gobble.Engine.Raylib;
using Gobble.Engine.Rendering;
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

    private readonly EngineContext _ctx;
    private readonly MemoryLogSink _log = new();
    private readonly string _shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "player-run.png");

    public PlayerRunWindowTests()
    {
        Gameplay.LevelManager.ResetStaticsForTests();
        Meta.VariableTracker.ResetForTests();
        GameKinds.Register();
        _ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Headless = false, AssetsRoot = AssetsFolder() });
        _ctx.Log.AddSink(_log);
        Directory.CreateDirectory(Path.GetDirectoryName(_shot)!);
    }

    public void Dispose()
    {
        _ctx.Dispose();
        Gameplay.LevelManager.ResetStaticsForTests();
        Meta.VariableTracker.ResetForTests();
    }

    private static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gobble.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("The repository's assets folder was not found above " + AppContext.BaseDirectory);
    }

    private Vector3 _lastPlayer, _lastCameraOffset, _wantedOffset;

    // Up for the whole run, with a turn to the right in the middle: the capture shows the player mid-stride.
    private void Script()
    {
        int frame = _ctx.Time.FrameCount;
        _ctx.Input.SetScriptedKey(Key.Up, frame >= 20);
        _ctx.Input.SetScriptedKey(Key.Right, frame is >= 60 and < 95);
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
        _ctx.Scenes.LoadScene("Game");
        var start = Player.Instance!.Transform.Position;
        _ctx.AddSystem(FramePhase.FrameStart, 0, Script);

        Gobble.Tests.Shared.ExclusiveWindow.Run(_ctx, new HostOptions { Frames = Frames, ScreenshotPath = _shot });
        Console.WriteLine("Player run captured: " + _shot);

        var moved = _lastPlayer - start;
        Assert.True(moved.Z > 4f, $"the player ran {moved}");
        Assert.True(moved.X > 1f, $"the player ran {moved}");
        Assert.True(Vector3.Distance(_lastCameraOffset, _wantedOffset) < 2.5f, $"the camera is at {_lastCameraOffset} from the player, not near {_wantedOffset}");
        Assert.Empty(_log.Errors);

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
            // Cupcake and ice cream wrappers share the shirt's sky blue, and how many are in view depends on the
            // window's real frame times: the middle must hold the shirt, the rest may hold a few wrappers.
            Assert.True(inMiddle > 20 && elsewhere < inMiddle * 2, $"shirt pixels: {inMiddle} near the middle, {elsewhere} elsewhere in {_shot}");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
