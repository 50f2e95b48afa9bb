/*
 * Checks how VariableTracker follows a bound source, and how its figures behave at the ends of the
 * integer range. The Changed event plays the source: Bind hands the tracker a way to subscribe and
 * unsubscribe, and raising the event reports a new value. Each variable is stored as JSON under
 * its name with the prefix Analytics. The tracker is static, so its state is shared by whatever
 * runs in the test, and ResetForTests drops what is in memory.
 */
using Gobble.Meta;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Meta;

public sealed class VariableTrackerTests : IDisposable
{
    private readonly GameFixture _f = new();
    private event Action<int>? Changed;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The value passed is reported at once as the first one; later values arrive through the event
    /// until EndTrack.
    /// </summary>
    private void Bind(string name, int value) => VariableTracker.StartTrack(name, value, h => Changed += h, h => Changed -= h);

    private static VariableData Data(string name)
    {
        Assert.True(VariableTracker.TryGetData(name, out var data));
        return data;
    }

    [Fact]
    public void BoundVariable_KeepsMaxCurrentAddedAndReduced_AndStoresEachChange()
    {
        Bind("Score", 3);
        // From 3 the values go up 4, down 2 and up 4, so added is 3 + 4 + 4 = 11 and reduced is 2.
        Changed?.Invoke(7);
        Changed?.Invoke(5);
        Changed?.Invoke(9);
        var data = Data("Score");
        Assert.Equal((9, 9, 11, 2), (data.MaxIntValue, data.CurrentIntValue, data.AddIntValue, data.ReducedIntValue));
        // The whole text is compared, so renaming or reordering a field of the record fails here.
        Assert.Equal(
            "{\"Key\":\"Score\",\"Type\":0,\"MaxIntValue\":9,\"CurrentIntValue\":9,\"AddIntValue\":11,\"ReducedIntValue\":2,"
            + "\"MaxFloatValue\":0,\"CurrentFloatValue\":0,\"AddFloatValue\":0,\"ReducedFloatValue\":0}",
            _f.Ctx.Prefs.GetString("Analytics.Score"));
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(-5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue - 3)]
    public void FiguresOfJumpsAcrossTheWholeRange_StopAtTheTop_InsteadOfWrapping(int first, int second)
    {
        _f.Analytics.EnableVariableTracking = true;
        // From int.MinValue to int.MaxValue the fall from 0 is 2147483648 and the rise is
        // 4294967295. Neither fits an int, so both figures are expected to stop at 2147483647.
        VariableTracker.UpdateValue("Jump", first);
        VariableTracker.UpdateValue("Jump", second);

        // Worked out in longs from 0, the value a figure starts at.
        long up = Math.Max((long)first, 0) + Math.Max((long)second - first, 0);
        // The cast comes before the minus sign, because the negative of int.MinValue does not fit
        // an int.
        long down = Math.Max(-(long)first, 0) + Math.Max((long)first - second, 0);
        var data = Data("Jump");
        Assert.Equal((second, (int)Math.Min(up, int.MaxValue), (int)Math.Min(down, int.MaxValue)), (data.CurrentIntValue, data.AddIntValue, data.ReducedIntValue));
    }

    [Fact]
    public void AddingToAFigureAtTheTop_HoldsItThere_AndAFallOfTheWholeRangeDoesNotThrow()
    {
        _f.Analytics.EnableVariableTracking = true;
        VariableTracker.UpdateValue("Kills", int.MaxValue - 1);
        // One below the top plus 5 would wrap to a negative number; the value stops at the top,
        // and the second addition leaves it there.
        VariableTracker.AddValue("Kills", 5);
        VariableTracker.AddValue("Kills", 5);
        Assert.Equal((int.MaxValue, int.MaxValue), (Data("Kills").CurrentIntValue, Data("Kills").MaxIntValue));

        // The first fall takes the top to -1, and the second would pass the bottom, so the value
        // stops at int.MinValue. The falls add up to more than an int holds and stop at the top.
        VariableTracker.AddValue("Kills", int.MinValue);
        VariableTracker.AddValue("Kills", int.MinValue);

        var data = Data("Kills");
        Assert.Equal(int.MinValue, data.CurrentIntValue);
        Assert.Equal(int.MaxValue, data.ReducedIntValue);
        Assert.True(data.AddIntValue >= 0);
    }

    [Fact]
    public void BindingTwice_OrEndingAnUnboundName_FailsAndChangesNothing()
    {
        Bind("Score", 1);
        var twice = Assert.Throws<ArgumentException>(() => Bind("Score", 2));
        Assert.Equal("key Score already added", twice.Message);
        var missing = Assert.Throws<ArgumentException>(() => VariableTracker.EndTrack("Other"));
        Assert.Equal("key Other not found", missing.Message);
        // The first binding must still be attached after both failures, and the refused second one
        // must not have disturbed it.
        Changed?.Invoke(4);
        Assert.Equal(4, Data("Score").CurrentIntValue);
    }

    [Fact]
    public void AfterEndTrack_ChangesAreNoLongerReported_AndBindingAgainReportsEachChangeOnce()
    {
        Bind("Score", 1);
        VariableTracker.EndTrack("Score");
        Changed?.Invoke(6);
        Assert.Equal(1, Data("Score").CurrentIntValue);
        Bind("Score", 2);
        int reports = 0;
        // Counts reports for Score only. A handler left over from the first binding would make one
        // change count twice.
        Action<VariableData> count = d => reports += d.Key == "Score" ? 1 : 0;
        VariableTracker.DataChange += count;
        try
        {
            Changed?.Invoke(3);
        }
        finally
        {
            // The event belongs to the static tracker, so the counter is taken off even if the
            // change throws.
            VariableTracker.DataChange -= count;
        }
        Assert.Equal(1, reports);
        // Figures carry over from the first binding: rises of 1, then 1 to 2, then 2 to 3 make 3.
        // The 6 sent while unbound left no trace.
        Assert.Equal((3, 3), (Data("Score").CurrentIntValue, Data("Score").AddIntValue));
    }

    [Fact]
    public void WithTrackingDisabled_NothingIsBoundReportedOrStored()
    {
        // Must come before Bind, which then attaches nothing and stores nothing, without throwing.
        _f.Analytics.EnableVariableTracking = false;
        Bind("Score", 5);
        Changed?.Invoke(6);
        Assert.False(VariableTracker.IsTracking("Score"));
        Assert.False(VariableTracker.TryGetData("Score", out _));
        Assert.False(_f.Ctx.Prefs.HasKey("Analytics.Score"));
    }

    [Fact]
    public void StoredFigures_AreReadBackInANewProcess()
    {
        Bind("Score", 8);
        // Dropping the tracker's memory stands in for a restart: the lookup that follows can find
        // the 8 only in the preferences.
        VariableTracker.ResetForTests();
        Assert.Equal(8, Data("Score").MaxIntValue);
    }
}
