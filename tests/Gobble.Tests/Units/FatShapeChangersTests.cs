/*
 * Checks two tweening components on the fixture's clock: one scales its object to nothing and
 * back, the other glides it to a position. Callbacks add different amounts to a counter, so the
 * sum tells which requests finished and which were ignored or dropped.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Units;

namespace Gobble.Tests.Units;

public sealed class FatShapeChangersTests : IDisposable
{
    private readonly FatFixture _f = new();

    public void Dispose() => _f.Dispose();

    private ProcScaleChanger Scaler(float show = 0.8f, float hide = 0.8f)
    {
        var go = _f.Game.Build("Piece", g =>
        {
            // An uneven scale shows that the piece returns to its own size and not to one on each
            // axis.
            g.Transform.LocalScale = new Vector3(2f, 1f, 3f);
            var c = g.AddComponent<ProcScaleChanger>();
            c.showDuration = show;
            c.hideDuration = hide;
        });
        _f.Frame();
        return go.GetComponent<ProcScaleChanger>()!;
    }

    [Fact]
    public void HideThenShow_ScalesToNothingAndBack_CallingBackAtTheEnd()
    {
        var c = Scaler();
        int hidden = 0, shown = 0;
        c.HideSmoothly(() => hidden++);
        _f.Seconds(0.4f);
        Assert.Equal(0, hidden);
        _f.Seconds(0.45f);
        Assert.Equal(1, hidden);
        Assert.Equal(Vector3.Zero, c.Transform.LocalScale);

        c.ShowSmoothly(() => shown++);
        // 0.8 s plus up to 1.5 s of random extra.
        _f.Seconds(2.4f);
        // The wait of 2.4 s outlasts the longest show, 0.8 + 1.5 = 2.3 s.
        Assert.Equal(1, shown);
        Assert.Equal(new Vector3(2f, 1f, 3f), c.Transform.LocalScale);
    }

    [Fact]
    public void RequestsForTheCurrentState_AreIgnored_AndNeverCallBack()
    {
        var c = Scaler();
        int calls = 0;
        // The piece starts shown, so this request is dropped. The second hide comes while the
        // first runs and is dropped too, leaving 1 and not 2, 11 or 12.
        c.ShowSmoothly(() => calls++);
        c.HideSmoothly(() => calls++);
        c.HideSmoothly(() => calls += 10);
        _f.Seconds(1f);
        Assert.Equal(1, calls);
        Assert.True(c.isHidden);
    }

    [Fact]
    public void AShowShorterThanTheRandomShortfall_IsClampedToZero_NotAFault()
    {
        // Even the largest random extra leaves -5 + 1.5 = -3.5 s, so the clamp is reached on each
        // run.
        var c = Scaler(show: -5f, hide: 0f);
        c.HideSmoothly(null);
        _f.Frames(2);
        bool shown = false;
        c.ShowSmoothly(() => shown = true);
        _f.Frames(2);
        Assert.True(shown);
        Assert.Equal(new Vector3(2f, 1f, 3f), c.Transform.LocalScale);
        Assert.Empty(_f.Log.Errors);
    }

    [Fact]
    public void DestroyingTheScaler_StopsItsTween()
    {
        var c = Scaler();
        bool done = false;
        c.HideSmoothly(() => done = true);
        _f.Frame();
        // Destroys the component alone; its object lives on, yet the callback must stay silent
        // past the 0.8 s hide.
        EngineObject.Destroy(c);
        _f.Seconds(1f);
        Assert.False(done);
    }

    [Fact]
    public void ReplaceSmoothlyTo_GlidesThere_IgnoringRequestsWhileMovingUnlessTold()
    {
        ProcPosChanger? mover = null;
        _f.Game.Build("Mover", g => mover = g.AddComponent<ProcPosChanger>());
        int arrived = 0;
        mover!.ReplaceSmoothlyTo(new Vector3(4f, 0f, 0f), () => arrived++);
        _f.Seconds(0.4f);
        mover.ReplaceSmoothlyTo(new Vector3(-4f, 0f, 0f), () => arrived += 100);
        _f.Seconds(0.45f);
        // A total of 101 would mean the request made during the glide had been taken.
        Assert.Equal(1, arrived);
        Assert.Equal(new Vector3(4f, 0f, 0f), mover.Transform.Position);
        Assert.False(mover.isMove);

        mover.ReplaceSmoothlyTo(new Vector3(0f, 2f, 0f), () => arrived += 10, customDuration: 2f);
        _f.Seconds(0.5f);
        mover.ReplaceSmoothlyTo(new Vector3(0f, 0f, 5f), () => arrived += 1000, customDuration: 0.2f, isIgnorePrevMove: true);
        _f.Seconds(2f);
        // The overriding move adds 1000 to the earlier 1, and the callback of the interrupted move
        // is lost, or the sum would be 1011. The 2 s wait also passes the moment that move would
        // have ended.
        Assert.Equal(1001, arrived);
        Assert.Equal(new Vector3(0f, 0f, 5f), mover.Transform.Position);
    }
}
