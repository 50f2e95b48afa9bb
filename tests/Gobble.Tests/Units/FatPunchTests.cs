/*
 * Steps the punch animation of a body's blend shapes frame by frame and checks the weights it
 * passes through. A punch swells the weight above its start, sinks it past the start and then
 * settles on the unit's fat value. Tests build a unit with Player, set fat and weight, call
 * PlayPunchScaleAnimation, and let Run step frames until isPunchScaleAnimationPlaying drops.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Units;

namespace Gobble.Tests.Units;

public sealed class FatPunchTests : IDisposable
{
    private readonly FatFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Unit Player(Action<ProcBlendShapeScaleChanger>? setUp = null)
    {
        // The set-up runs while the player is being built, so changed punch parameters are in
        // place before the first frame.
        var player = _f.BuildPlayer(Vector3.Zero, u => setUp?.Invoke(u.Punch!));
        _f.Frame();
        return player;
    }

    // Frames until the punch ends (at most a limit), with the weights of shape 0 seen after each.
    private List<float> Run(Unit player, int limit = 200)
    {
        var seen = new List<float>();
        // The flag is read before each frame, so the last entry belongs to the frame that ended
        // the punch.
        for (int i = 0; i < limit && player.Punch!.isPunchScaleAnimationPlaying; i++)
        {
            _f.Frame();
            seen.Add(player.Body.GetBlendShapeWeight(0));
        }
        // Reaching the limit with the punch still running fails here, so an endless punch cannot
        // hang the test run.
        Assert.False(player.Punch!.isPunchScaleAnimationPlaying, "the punch never ended");
        return seen;
    }

    /// <summary>
    /// The second row, for example, goes from 30 up to 55, down to 20 and settles on 45. A negative
    /// inward length stops the sink above the start: the third row goes 0, 25, 10, 15.
    /// </summary>
    [Theory]
    // start weight, fat after the bite, out, in, peak above start, lowest relative to start
    [InlineData(0, 15, 25, 10, 25, -10)]
    [InlineData(30, 45, 25, 10, 25, -10)]
    [InlineData(0, 15, 25, -10, 25, 10)]
    [InlineData(60, 15, 5, 5, 5, -5)]
    public void APunch_SwellsSinksAndSettlesOnTheFatValue(int start, int fat, int outLength, int inLength, int peak, int lowest)
    {
        var player = Player(p =>
        {
            p.punchScaleParametres[0].outChangeLength = outLength;
            p.punchScaleParametres[0].inChangeLength = inLength;
        });
        player.Body.SetBlendShapeWeight(0, start);
        // Assigning fatPercents leaves the shape where it is, which lets the start weight and the
        // settle goal differ.
        player.Fat.fatPercents = fat;
        player.Punch!.PlayPunchScaleAnimation();
        var seen = Run(player);
        // The frame that ends the swell already sinks a little: the next phase begins in the same frame.
        float max = seen.Max(), lastBeforeSettle = seen[^2];
        Assert.InRange(max - start, peak - 1f, peak + 1f);
        Assert.InRange(lastBeforeSettle - start, lowest - 1f, lowest + 1f);
        Assert.Equal(fat, player.Body.GetBlendShapeWeight(0));
        Assert.True(player.Punch.isPunchScaleReturnPlayed);
        Assert.True(_f.Log.Contains(LogLevel.Information, "percents returned to " + fat));
    }

    [Fact]
    public void WithTheDefaults_TheSwellTakesAbout26Frames_AndTheSinkAbout36()
    {
        var player = Player();
        player.Fat.fatPercents = 15;
        player.Punch!.PlayPunchScaleAnimation();
        var seen = Run(player);
        // IndexOf counts from zero, so one is added to get a frame number. The entries after the
        // peak are the sink and the settling.
        int peakFrame = seen.IndexOf(seen.Max()) + 1;
        Assert.InRange(peakFrame, 25, 27);
        Assert.InRange(seen.Count - peakFrame, 34, 37);
    }

    [Fact]
    public void TwoBitesApart_MakeOnePunch_SettlingAfterTheSecond()
    {
        var player = Player();
        player.Fat.AddFatPercentsInCount(15, false);
        player.Punch!.PlayPunchScaleAnimation();
        _f.Seconds(0.1f);
        player.Fat.AddFatPercentsInCount(15, false);
        player.Punch.PlayPunchScaleAnimation();
        Assert.True(player.Punch.isPunchScaleAnimationPlaying);
        Run(player);
        // Still 15 from the first call, so the second call joined the running punch instead of
        // starting over. The settle goal does include the second bite: 15 + 15 = 30.
        Assert.Equal(15, player.Punch.punchScaleParametres[0].initPercents);
        Assert.Equal(30, player.Body.GetBlendShapeWeight(0));
    }

    [Fact]
    public void WithoutAFatController_ThePunchReturnsToWhereItStarted()
    {
        var player = Player(p => p.anchoredFatController = null);
        player.Body.SetBlendShapeWeight(0, 42.6f);
        player.Fat.fatPercents = 99;
        player.Punch!.PlayPunchScaleAnimation();
        Run(player);
        // The starting 42.6 comes back cut to a whole number, not rounded to 43, and the fat of 99
        // has no influence.
        Assert.Equal(42f, player.Body.GetBlendShapeWeight(0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void ASpeedOfZeroOrLess_StillEnds_OneUnitAFrame(int speed)
    {
        var player = Player(p =>
        {
            p.punchScaleParametres[0].changeSpeed = speed;
            p.punchScaleParametres[0].outChangeLength = 3;
            p.punchScaleParametres[0].inChangeLength = 2;
        });
        player.Fat.fatPercents = 1;
        player.Punch!.PlayPunchScaleAnimation();
        var seen = Run(player, limit: 20);
        // The first pass runs inside the call (0 to 1); the swell ends at 3 and the sink starts in that frame.
        Assert.Equal([2f, 2f, 1f, 0f, -1f, 1f], seen);
    }

    [Fact]
    public void AtTimeScaleZero_ThePunchHolds_AndResumesWithTime()
    {
        var player = Player();
        player.Fat.fatPercents = 15;
        player.Punch!.PlayPunchScaleAnimation();
        _f.Frames(5);
        float held = player.Body.GetBlendShapeWeight(0);
        _f.Ctx.Time.TimeScale = 0f;
        // Frames keep running at time scale zero, so a step counted per frame instead of by scaled
        // time would move the weight here.
        _f.Frames(30);
        Assert.Equal(held, player.Body.GetBlendShapeWeight(0));
        Assert.True(player.Punch.isPunchScaleAnimationPlaying);
        _f.Ctx.Time.TimeScale = 1f;
        Run(player);
        Assert.Equal(15f, player.Body.GetBlendShapeWeight(0));
    }

    [Fact]
    public void TheSettleLandsOnAGoalBelowTheShape_FromAbove()
    {
        // The sink ends at 40, the fat has dropped to 20: a settle that only rose would stop at 40.
        var player = Player();
        player.Body.SetBlendShapeWeight(0, 50f);
        player.Fat.fatPercents = 50;
        player.Punch!.PlayPunchScaleAnimation();
        // Ten frames lie well inside the swell of about 26, so the fat drops while the punch is
        // still running.
        _f.Frames(10);
        player.Fat.fatPercents = 20;
        player.Punch.PlayPunchScaleAnimation();
        Run(player);
        Assert.Equal(20f, player.Body.GetBlendShapeWeight(0));
    }

    [Fact]
    public void EntriesForShapesTheBodyLacks_AreSkipped_TheOthersPlay()
    {
        var player = Player(p =>
        {
            // The entry for the missing shape stands before the one for shape 2, which shows that
            // skipping it does not end the pass over the list.
            p.punchScaleParametres.Add(new PunchScaleParams { id = 9 });
            p.punchScaleParametres.Add(new PunchScaleParams { id = 2, outChangeLength = 4, inChangeLength = 1 });
        });
        player.Fat.fatPercents = 15;
        player.Punch!.PlayPunchScaleAnimation();
        Run(player);
        Assert.Equal(15f, player.Body.GetBlendShapeWeight(0));
        Assert.Equal(15f, player.Body.GetBlendShapeWeight(2));
    }

    [Fact]
    public void APunchCutShortByDeactivation_DoesNotBlockTheNext()
    {
        var player = Player();
        player.Punch!.PlayPunchScaleAnimation();
        _f.Frames(3);
        // Deactivating interrupts the punch. If it still counted as playing afterwards, the next
        // call would be taken for a repeat and the weight would not reach 15.
        player.Root.SetActive(false);
        _f.Frame();
        player.Root.SetActive(true);
        player.Fat.fatPercents = 15;
        player.Punch.PlayPunchScaleAnimation();
        Run(player);
        Assert.Equal(15f, player.Body.GetBlendShapeWeight(0));
    }
}
