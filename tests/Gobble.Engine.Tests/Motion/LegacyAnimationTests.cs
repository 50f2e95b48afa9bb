/*
 * Checks how LegacyAnimation plays named clips and works through its queue of cross-fades. Player
 * builds an object with three half-second clips, and each test then steps fixed frames and looks
 * at the current clip, the queue length and the position the clips have written. The expected
 * hand-overs follow from counting frames from the moment the object is activated.
 */
using Gobble.Engine.Motion.Animation;
using Gobble.Engine.Motion.Curves;
using static Gobble.Engine.Tests.Motion.AnimatorBuilders;

namespace Gobble.Engine.Tests.Motion;

public sealed class LegacyAnimationTests : IDisposable
{
    /// <summary>
    /// At this step a 0.5 s clip lasts 10 frames, which the frame counts in the tests rely on.
    /// </summary>
    private const float Dt = 0.05f;
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    // "open" moves X 0→1 over 0.5 s once; "sway" loops Y 0→1 over 0.5 s; "close" moves X 1→0 over 0.5 s.
    private LegacyAnimation Player(bool playAutomatically, string defaultClip = "")
    {
        var go = new GameObject(_ctx, "Gate");
        // The object stays inactive until the clips and the automatic-play settings are in place,
        // so that playback begins with a complete setup when it is activated.
        go.SetActive(false);
        var a = go.AddComponent<LegacyAnimation>();
        a.PlayAutomatically = playAutomatically;
        a.DefaultClip = defaultClip;
        a.Clips.Add(Clip("open", 0.5f, false, Bind(AnimatedProperty.LocalPositionX, Curve.Linear(0, 0, 0.5f, 1))));
        a.Clips.Add(Clip("sway", 0.5f, true, Bind(AnimatedProperty.LocalPositionY, Curve.Linear(0, 0, 0.5f, 1))));
        a.Clips.Add(Clip("close", 0.5f, false, Bind(AnimatedProperty.LocalPositionX, Curve.Linear(0, 1, 0.5f, 0))));
        go.SetActive(true);
        return a;
    }

    private void Frames(int n) => _ctx.StepFrames(n, Dt);

    [Fact]
    public void WithNothingPlaying_AQueuedClipStartsAtOnce()
    {
        var a = Player(playAutomatically: false);
        Frames(2);
        Assert.False(a.IsPlaying);
        a.CrossFadeQueued("open");
        // No frame is stepped between queueing and this check, so the clip has to start inside the
        // call.
        Assert.True(a.IsPlayingClip("open"));
        Frames(12);
        Assert.Equal(1f, a.Transform.LocalPosition.X, 3);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void AQueuedClip_WaitsForTheOnePassClipToEnd_ThenFadesIn()
    {
        var a = Player(playAutomatically: true, defaultClip: "open");
        Frames(2);
        a.CrossFadeQueued("close", 0.1f);
        a.CrossFadeQueued("sway", 0.1f);
        Assert.Equal(2, a.QueuedCount);
        // Five frames are 0.25 s, halfway through "open". The next six reach 0.55 s, after its
        // end, so "close" has left the queue and "sway" is still waiting.
        Frames(3);
        Assert.Equal("open", a.CurrentClip);
        Frames(6);
        Assert.Equal("close", a.CurrentClip);
        Assert.Equal(1, a.QueuedCount);
        // Now 25 frames, or 1.25 s, have passed, so "close" has also finished. X stays at 0, where
        // "close" left it, because "sway" moves Y.
        Frames(14);
        Assert.Equal("sway", a.CurrentClip);
        Assert.Equal(0f, a.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void AfterALoopingClip_TheQueuedOneStartsAtTheEndOfThePass()
    {
        var a = Player(playAutomatically: true, defaultClip: "sway");
        Frames(3);
        a.CrossFadeQueued("open", 0f);
        // A looping clip has no end of its own, so the queue waits for the current pass. Eight
        // frames are 0.4 s, still inside the first pass, and three more reach 0.55 s, just after
        // it.
        Frames(5);
        Assert.Equal("sway", a.CurrentClip);
        Frames(3);
        Assert.Equal("open", a.CurrentClip);
    }

    [Fact]
    public void Play_DropsTheQueue_AndAnUnknownClipChangesNothing()
    {
        var a = Player(playAutomatically: true, defaultClip: "open");
        a.CrossFadeQueued("close");
        Assert.True(a.Play("sway"));
        Assert.Equal(0, a.QueuedCount);
        // Play reports an unknown name by returning false and leaves "sway" running. Queueing an
        // unknown name is ignored without an exception.
        Assert.False(a.Play("jump"));
        a.CrossFadeQueued("jump");
        Assert.Equal(0, a.QueuedCount);
        Assert.Equal("sway", a.CurrentClip);
    }
}
