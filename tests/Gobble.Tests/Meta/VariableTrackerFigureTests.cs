/*
 * Checks the figures VariableTracker keeps for a variable: highest, current, sum of rises and sum
 * of falls, held separately for integers and floats. Values come in through UpdateValue, AddValue
 * or a binding made by StartTrack, and tests read the outcome from VariableData. Its untyped
 * members follow the kind of the last update. Other tests cover when figures are stored, with the
 * fixture's analytics settings turning automatic saving or all tracking off.
 */
using Gobble.Meta;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Meta;

public sealed class VariableTrackerFigureTests : IDisposable
{
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static VariableData Data(string name)
    {
        // A variable that is not there fails here, at the lookup, and not later as a null
        // reference.
        Assert.True(VariableTracker.TryGetData(name, out var data));
        return data;
    }

    [Theory]
    // reported values -> max, current, added, reduced
    [InlineData(new[] { 3, 7, 5, 9 }, 9, 9, 11, 2)]
    [InlineData(new[] { -4 }, 0, -4, 0, 4)]
    [InlineData(new[] { 10, 0, 10 }, 10, 10, 20, 10)]
    public void IntegerReports_KeepTheFourFigures(int[] values, int max, int current, int added, int reduced)
    {
        // Figures start at 0 and the first report counts as a move from there. For 3, 7, 5, 9 the
        // rises are 3 + 4 + 4 = 11 and the fall is 2; a single -4 is a fall of 4 and leaves the
        // max at 0.
        foreach (int v in values) VariableTracker.UpdateValue("Score", v);
        var d = Data("Score");
        Assert.Equal((max, current, added, reduced), (d.MaxIntValue, d.CurrentIntValue, d.AddIntValue, d.ReducedIntValue));
        Assert.Equal(TrackingVariableType.Int, d.Type);
    }

    [Theory]
    [InlineData(new[] { 1.5f, 1.0f }, 1.5f, 1.0f, 1.5f, 0.5f)]
    [InlineData(new[] { 0.25f, 2f, 0.5f }, 2f, 0.5f, 2f, 1.5f)]
    public void FloatReports_KeepTheFourFloatFigures_AndLeaveTheIntegerOnes(float[] values, float max, float current, float added, float reduced)
    {
        // The integer report comes first to show that floats count from their own 0 and not from
        // this 4: 1.5 then 1.0 gives added 1.5 and reduced 0.5.
        VariableTracker.UpdateValue("Distance", 4);
        foreach (float v in values) VariableTracker.UpdateValue("Distance", v);
        var d = Data("Distance");
        Assert.Equal(TrackingVariableType.Float, d.Type);
        Assert.Equal((max, current, added, reduced), (d.MaxFloatValue, d.CurrentFloatValue, d.AddFloatValue, d.ReducedFloatValue));
        // The untyped views now read the float set, because the last update was a float.
        Assert.Equal((max, current, added, reduced), (d.MaxValue, d.CurrentValue, d.AddValue, d.ReducedValue));
        Assert.Equal((4, 4, 4, 0), (d.MaxIntValue, d.CurrentIntValue, d.AddIntValue, d.ReducedIntValue));
    }

    [Fact]
    public void AddValue_MovesTheCurrentFigure_IntegerAndFloat()
    {
        for (int i = 0; i < 3; i++) VariableTracker.AddValue("Enemy Kills", 1);
        VariableTracker.UpdateValue("Steps", 5);
        // A negative amount is a fall: 5 becomes 3, reduced grows by 2, and max and added stay at
        // 5.
        VariableTracker.AddValue("Steps", -2);
        VariableTracker.AddValue("Heat", 2.5f);
        VariableTracker.AddValue("Heat", -1f);

        var kills = Data("Enemy Kills");
        Assert.Equal((3, 3, 3, 0), (kills.CurrentIntValue, kills.MaxIntValue, kills.AddIntValue, kills.ReducedIntValue));
        var steps = Data("Steps");
        Assert.Equal((3, 5, 5, 2), (steps.CurrentIntValue, steps.MaxIntValue, steps.AddIntValue, steps.ReducedIntValue));
        var heat = Data("Heat");
        Assert.Equal((1.5f, 2.5f, 2.5f, 1f), (heat.CurrentFloatValue, heat.MaxFloatValue, heat.AddFloatValue, heat.ReducedFloatValue));
    }

    [Fact]
    public void FloatBinding_ReportsEachChangeOfItsSource()
    {
        Action<float>? changed = null;
        // The start value counts as a report, so the rises are 1 + 2 = 3 and the later step from 3
        // to 2 is a fall of 1. The two lambdas let the tracker attach and detach its own handler.
        VariableTracker.StartTrack("Speed", 1f, h => changed += h, h => changed -= h);
        changed?.Invoke(3f);
        changed?.Invoke(2f);
        VariableTracker.EndTrack("Speed");
        // Sent after the binding has ended, so this 9 must not reach the max.
        changed?.Invoke(9f);
        var d = Data("Speed");
        Assert.Equal((3f, 2f, 3f, 1f), (d.MaxFloatValue, d.CurrentFloatValue, d.AddFloatValue, d.ReducedFloatValue));
        // A delegate is null once its last handler is gone, so this proves that the tracker
        // removed the same handler it had added.
        Assert.Null(changed);
    }

    [Fact]
    public void WithAutoSaveOff_AChangeIsSeenInMemoryAndByListeners_ButStoredOnlyOnSaveAllDirty()
    {
        // Turned off before the first report, since a change made with saving on would be stored
        // at once.
        _f.Analytics._isAutoSave = false;
        var seen = new List<int>();
        VariableTracker.DataChange += d => seen.Add(d.CurrentIntValue);

        VariableTracker.UpdateValue("Score", 6);

        Assert.False(VariableTracker.IsAutoSave);
        Assert.Equal([6], seen);
        Assert.Equal(6, Data("Score").CurrentIntValue);
        Assert.False(_f.Ctx.Prefs.HasKey("Analytics.Score"));
        VariableTracker.SaveAllDirty();
        Assert.Contains("\"CurrentIntValue\":6", _f.Ctx.Prefs.GetString("Analytics.Score"));
    }

    [Theory]
    [InlineData(TrackingType.Max, 9f)]
    [InlineData(TrackingType.Current, 5f)]
    [InlineData(TrackingType.Added, 11f)]
    [InlineData(TrackingType.Reduced, 4f)]
    public void GetValue_ReadsTheNamedFigureOfTheLastUpdatesKind(TrackingType type, float expected)
    {
        // The kind is left at its default, which reads the integer set. Only the max has a float
        // figure, so after the switch to Float the other three read 0.
        var data = new VariableData("X") { MaxIntValue = 9, CurrentIntValue = 5, AddIntValue = 11, ReducedIntValue = 4, MaxFloatValue = 0.5f };
        Assert.Equal(expected, data.GetValue(type));
        data.Type = TrackingVariableType.Float;
        Assert.Equal(type == TrackingType.Max ? 0.5f : 0f, data.GetValue(type));
    }

    [Fact]
    public void TypedViews_TruncateWrittenFloatsOnIntegerFigures_AndRefuseUnknownKinds()
    {
        // Writing through the untyped views while the kind is integer drops the fraction towards
        // zero: -2.7 becomes -2, not -3.
        var data = new VariableData("X") { CurrentValue = -2.7f, MaxValue = 3.9f };
        Assert.Equal((-2, 3), (data.CurrentIntValue, data.MaxIntValue));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => data.GetValue((TrackingType)7));
        Assert.Equal("trackingType", error.ParamName);
        data.Type = (TrackingVariableType)5;
        Assert.Throws<ArgumentOutOfRangeException>(() => data.CurrentValue);
    }

    [Fact]
    public void TrackingVariable_CreatesAndStoresAVariableNeverSeen_ButNotWhileTrackingIsOff()
    {
        // Asking for the data is enough to create the variable and store it, with no value
        // reported.
        var data = new TrackingVariable { Key = "Level Passed" }.GetData();
        Assert.Equal(("Level Passed", 0), (data.Key, data.MaxIntValue));
        Assert.True(_f.Ctx.Prefs.HasKey("Analytics.Level Passed"));

        _f.Analytics.EnableVariableTracking = false;
        // With tracking off the caller still gets a usable object with its key, but nothing is
        // written.
        var off = new TrackingVariable { Key = "Other" }.GetData();
        Assert.Equal("Other", off.Key);
        Assert.False(_f.Ctx.Prefs.HasKey("Analytics.Other"));
    }
}
