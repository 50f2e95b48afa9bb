using Gobble.Meta;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Meta;

public sealed class VariableTrackerTests : IDisposable
{
    private readonly GameFixture _f = new();
    private event Action<int>? Changed;

    public void Dispose() => _f.Dispose();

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
        Changed?.Invoke(7);
        Changed?.Invoke(5);
        Changed?.Invoke(9);
        var data = Data("Score");
        Assert.Equal((9, 9, 11, 2), (data.MaxIntValue, data.CurrentIntValue, data.AddIntValue, data.ReducedIntValue));
        Assert.Equal(
            "{\"Key\":\"Score\",\"Type\":0,\"MaxIntValue\":9,\"CurrentIntValue\":9,\"AddIntValue\":11,\"ReducedIntValue\":2,"
            + "\"MaxFloatValue\":0,\"CurrentFloatValue\":0,\"AddFloatValue\":0,\"ReducedFloatValue\":0}",
            _f.Ctx.Prefs.GetString("Analytics.Score"));
    }

    [Fact]
    public void BindingTwice_OrEndingAnUnboundName_FailsAndChangesNothing()
    {
        Bind("Score", 1);
        var twice = Assert.Throws<ArgumentException>(() => Bind("Score", 2));
        Assert.Equal("key Score already added", twice.Message);
        var missing = Assert.Throws<ArgumentException>(() => VariableTracker.EndTrack("Other"));
        Assert.Equal("key Other not found", missing.Message);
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
        Action<VariableData> count = d => reports += d.Key == "Score" ? 1 : 0;
        VariableTracker.DataChange += count;
        try
        {
            Changed?.Invoke(3);
        }
        finally
        {
            VariableTracker.DataChange -= count;
        }
        Assert.Equal(1, reports);
        Assert.Equal((3, 3), (Data("Score").CurrentIntValue, Data("Score").AddIntValue));
    }

    [Fact]
    public void WithTrackingDisabled_NothingIsBoundReportedOrStored()
    {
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
        VariableTracker.ResetForTests();
        Assert.Equal(8, Data("Score").MaxIntValue);
    }
}
