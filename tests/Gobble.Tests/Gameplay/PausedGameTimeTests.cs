/*
 * Steps a small game scene frame by frame and checks how far game time moves when the pause, a
 * hit's freeze and the debug scale overlap, and what a pause does to the loop's delays. The
 * constructor sets the delays, subscribes to the popup requests and starts the game; the tests
 * then drive it through events and components. Speeds plays a script of hits and pauses on the
 * engine while Expected counts the same script by hand, so both must number frames alike. The
 * pause event is a toggle: whether it pauses or resumes depends on the presses before it.
 */
using System.Globalization;
using Gobble.Core.Events;
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Scripting.Actions;
using Gobble.UI;

namespace Gobble.Tests.Gameplay;

/// <summary>The game's pause against the other users of game time: a hit's freeze, the debug window's time scale, the loop's delays.</summary>
public sealed class PausedGameTimeTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly GameFixture _f = new();
    private readonly GameScene _scene;
    private readonly List<string> _events = new();
    private readonly EventDisposal _bus = new();

    public PausedGameTimeTests()
    {
        _f.UseLevels(tutorials: 1, mains: 1);
        _f.Game.Delays.AfterWin = 1f;
        _f.Game.Delays.AfterLose = 2f;
        _f.PopupTemplate<PausePopup>("PausePopup");
        _f.PopupTemplate<TestPopup>("LosePopup");
        _f.PopupTemplate<WinPopup>("WinPopup");
        // Both popup requests land in one list, so a test can tell that nothing opened too early
        // and that the right popup opened exactly once.
        EventManager.Add(PopupsEnum.OpenLosePopup, () => _events.Add("OpenLosePopup")).AddTo(_bus);
        EventManager.Add<Gobble.Meta.CurrencyReward>(PopupsEnum.OpenWinPopup, _ => _events.Add("OpenWinPopup")).AddTo(_bus);
        _scene = _f.AddGameScene();
        _f.Frame();
        EventManager.Invoke(GameStatesEM.StartGame);
    }

    public void Dispose()
    {
        // Unsubscribes before the fixture goes, so that no handler of this test stays behind on
        // the static event manager.
        _bus.Dispose();
        _f.Dispose();
    }

    private EngineContext Ctx => _f.Ctx;

    private void TogglePause() => EventManager.Invoke(MainEnumEvent.Pause);

    // How fast the world went in each frame, as a multiple of real time, while a script of pauses and hits plays:
    // the hit fires before frame 0, the pause is pressed before frame pauseAt and pressed again pauseFrames later.
    private List<float> Speeds(float debugScale, int hitFrames, int pauseAt, int pauseFrames, int frames)
    {
        var window = _f.Build("Debug", go => go.AddComponent<DebugWindow>()._disableOnAwake = false).GetComponent<DebugWindow>()!;
        var hit = _f.Build("Grill", go => go.AddComponent<HitPauseAction>()._framesToPause = hitFrames).GetComponent<HitPauseAction>()!;
        // One frame passes before the scale is set and the script starts, so the two new objects
        // are already running at frame 0.
        _f.Frame();
        window.SetTimeScale(debugScale);
        var speeds = new List<float>();
        for (int frame = 0; frame < frames; frame++)
        {
            if (frame == 0 && hitFrames > 0) hit.Fire();
            // A pauseAt of -1 means no pause at all; the second half needs its own check, because
            // -1 + pauseFrames could otherwise match a real frame.
            if (frame == pauseAt || (pauseAt >= 0 && frame == pauseAt + pauseFrames)) TogglePause();
            Ctx.Step(Dt);
            // Dividing by the real step gives 0, 0.5, 1 and so on; rounding to three places
            // removes float noise, since the lists are compared exactly.
            speeds.Add(MathF.Round(Ctx.Time.FrameDeltaTime / Dt, 3));
        }
        return speeds;
    }

    // The world stands still while paused and for the hit's frames (counted only outside the pause), else runs at the debug scale.
    private static List<float> Expected(float debugScale, int hitFrames, int pauseAt, int pauseFrames, int frames)
    {
        var speeds = new List<float>();
        int hitLeft = hitFrames;
        for (int frame = 0; frame < frames; frame++)
        {
            bool paused = pauseAt >= 0 && frame >= pauseAt && frame < pauseAt + pauseFrames;
            // The pause is tested first, so a paused frame leaves hitLeft untouched and the rest
            // of the freeze is served after resuming.
            if (paused) speeds.Add(0f);
            else if (hitLeft > 0)
            {
                hitLeft--;
                speeds.Add(0f);
            }
            else speeds.Add(debugScale);
        }
        return speeds;
    }

    /// <summary>
    /// Row (0.5, 5, 2, 120) runs 160 frames: 0 and 1 are frozen by the hit, 2 to 121 by the pause,
    /// 122 to 124 by the three hit frames left, and from 125 on the world runs at 0.5. Row (1, 5,
    /// 0, 120) starts both in the same frame, so the whole freeze comes after the pause.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, -1, 0)]
    [InlineData(0.5f, 0, 10, 120)]
    [InlineData(2f, 5, -1, 0)]
    [InlineData(0.5f, 5, 2, 120)]
    [InlineData(1f, 5, 0, 120)]
    [InlineData(2f, 5, 10, 120)]
    [InlineData(0f, 5, 2, 120)]
    public void ThePause_TheHitsFreeze_AndTheDebugScale_AddUp_AndEachEndsWhereItWas(float debugScale, int hitFrames, int pauseAt, int pauseFrames)
    {
        // The 40 extra frames leave room for the frames before the pause, the rest of the freeze
        // and a stretch at the final speed.
        int frames = pauseFrames + 40;
        Assert.Equal(Expected(debugScale, hitFrames, pauseAt, pauseFrames, frames), Speeds(debugScale, hitFrames, pauseAt, pauseFrames, frames));
        Assert.False(_scene.States.IsPaused);
        Assert.False(Ctx.Time.IsPaused);
        Assert.Equal(debugScale, Ctx.Time.TimeScale);
    }

    [Fact]
    public void TheDebugScale_SetWhilePaused_IsShownAtOnce_AndTheWorldTakesItUpOnResuming()
    {
        var label = _f.Build("Label", go => go.AddComponent<Text>()).GetComponent<Text>()!;
        var window = _f.Build("Debug", go =>
        {
            var w = go.AddComponent<DebugWindow>();
            w._disableOnAwake = false;
            w._timeScaleLabel = label;
        }).GetComponent<DebugWindow>()!;
        TogglePause();
        _f.Frame();
        window.SetTimeScale(3f);
        _f.Frames(10);
        Assert.Equal("Time x" + 3f.ToString("0.00", CultureInfo.InvariantCulture), label.Value);
        // Ten frames after the new scale was set the world still stands, so setting a scale must
        // not lift the pause.
        Assert.Equal(0f, Ctx.Time.FrameDeltaTime);

        TogglePause();
        _f.Frame();
        Assert.Equal(3f * Dt, Ctx.Time.FrameDeltaTime, 5);
    }

    /// <summary>
    /// The delays repeat the AfterWin and AfterLose values set in the constructor and must change
    /// with them.
    /// </summary>
    public static TheoryData<MainEnumEvent, float, string> Endings => new()
    {
        { MainEnumEvent.Win, 1f, "OpenWinPopup" },
        { MainEnumEvent.Fail, 2f, "OpenLosePopup" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void TheEndOfAttemptDelay_WaitsOutAPause_AndEndsWithTheTimeItStillOwed(MainEnumEvent ending, float delay, string popup)
    {
        EventManager.Invoke(ending);
        // Half a second of the delay is used up before the pause; the 20 seconds of paused frames
        // that follow are far longer than either delay.
        _f.Frames(30);
        TogglePause();
        _f.Frames(60 * 20);
        Assert.Empty(_events);

        TogglePause();
        // The win still owes 30 frames, so 27 pass without a popup and it must open within the
        // next 6; the loss owes 90 and is checked at 87 and 93. The margin of three frames on each
        // side absorbs rounding in the delay.
        _f.Frames((int)MathF.Round((delay - 0.5f) * 60f) - 3);
        Assert.Empty(_events);
        _f.Frames(6);
        Assert.Equal([popup], _events);
    }

    /// <summary>
    /// The pause belongs to the state handler only while it is active: switching it off releases
    /// the time, switching it on again restores the pause, and destroying it releases the time for
    /// good.
    /// </summary>
    [Fact]
    public void AStateHandlerThatGoes_WhilePaused_LeavesTheGameTimeRunning()
    {
        TogglePause();
        _f.Frame();
        Assert.True(Ctx.Time.IsPaused);
        _scene.States.GameObject.SetActive(false);
        Assert.False(Ctx.Time.IsPaused);
        _scene.States.GameObject.SetActive(true);
        Assert.True(Ctx.Time.IsPaused);
        EngineObject.Destroy(_scene.States.GameObject);
        _f.Frame();
        Assert.False(Ctx.Time.IsPaused);
        _f.Frame();
        Assert.Equal(Dt, Ctx.Time.FrameDeltaTime, 5);
    }
}
