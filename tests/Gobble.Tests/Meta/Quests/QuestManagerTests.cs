/*
 * Checks the life of quest records in the static QuestManager: being given, ticking, timing out,
 * and being stored in and loaded from prefs. Tests give quests built by QuestWorld, then move the
 * wall clock or pass game time to Tick, and read the records, events and stored strings. RealTime
 * lifetimes follow the hand-moved clock, while InGameTime lifetimes add up the steps passed to
 * Tick. QuestsUpdater is checked last, as the component that makes those ticks from the frame
 * loop.
 */
using Gobble.Meta;
using Gobble.Meta.Quests;

namespace Gobble.Tests.Meta.Quests;

public sealed class QuestManagerTests : IDisposable
{
    private readonly QuestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void GivingAQuest_SnapshotsItsVariable_StartsItsLifetime_AndStoresItAtOnce()
    {
        // Raised before the quest is given, so the snapshot must hold 4; progress is later
        // measured from that figure.
        VariableTracker.AddValue("Enemy Kills", 4);
        var heard = new List<string>();
        QuestManager.QuestReceived += d => heard.Add("received " + d.ScriptableName);
        QuestManager.AnyQuestDataChanged += () => heard.Add("changed");

        var data = QuestManager.GiveQuest(_w.Quest("Hunt", life: new RealTime { Seconds = 60 }));

        Assert.Equal(["received Hunt", "changed"], heard);
        Assert.Equal(4, data.StartData.AddIntValue);
        Assert.Equal((ulong)_w.Clock.Now.Ticks, data.StartTime);
        // Nothing ticks or saves in between, so GiveQuest itself must have written the prefs. The
        // default of -1 tells a missing key from a stored zero.
        Assert.Equal(1, _w.F.Ctx.Prefs.GetInt(QuestManager.QUESTS_COUNT_KEY, -1));
        Assert.StartsWith("{\"ScriptableName\":\"Hunt\",\"StartData\":{\"Key\":\"Enemy Kills\"", _w.F.Ctx.Prefs.GetString("Quests.0", ""), StringComparison.Ordinal);
    }

    [Fact]
    public void Ticking_DropsEveryQuestWhoseTimeRanOut_InTheSameTick_AndTouchesNoOther()
    {
        // The short quests sit at indexes 0 and 2 with a long one between them, so a loop that
        // skips or shifts entries while removing would show up here.
        var shortA = QuestManager.GiveQuest(_w.Quest("ShortA", life: new RealTime { Seconds = 60 }));
        var keep = QuestManager.GiveQuest(_w.Quest("Long", life: new RealTime { Seconds = 600 }));
        var shortB = QuestManager.GiveQuest(_w.Quest("ShortB", life: new RealTime { Seconds = 60 }));
        var endless = QuestManager.GiveQuest(_w.Quest("Endless"));
        var timedOut = new List<(string, int)>();
        QuestManager.CompletionTimeOut += (d, i) => timedOut.Add((d.ScriptableName, i));

        // 59 of 60 seconds keeps all four quests; the next second reaches the limit exactly, and
        // that already counts as run out.
        _w.Clock.Advance(TimeSpan.FromSeconds(59));
        QuestManager.Tick(0.9f);
        Assert.Equal(4, QuestManager.QuestsData.Count);

        _w.Clock.Advance(TimeSpan.FromSeconds(1));
        QuestManager.Tick(0.9f);

        // The indexes are those from before any removal: ShortB is reported at 2 although ShortA
        // has left the list.
        Assert.Equal([("ShortA", 0), ("ShortB", 2)], timedOut);
        Assert.Equal([keep, endless], QuestManager.QuestsData);
        // For a RealTime quest, Time holds the clock's current ticks, not the elapsed time.
        Assert.Equal((ulong)_w.Clock.Now.Ticks, keep.Time);
        Assert.Equal(2, _w.F.Ctx.Prefs.GetInt(QuestManager.QUESTS_COUNT_KEY, -1));
        // Endless was given fourth, at index 3, and must now be stored in slot 1, because the
        // remaining records are renumbered without gaps.
        Assert.Contains("\"ScriptableName\":\"Endless\"", _w.F.Ctx.Prefs.GetString("Quests.1", ""));
        Assert.DoesNotContain(shortA, QuestManager.QuestsData);
        Assert.DoesNotContain(shortB, QuestManager.QuestsData);
    }

    [Fact]
    public void AClockSetBackBeforeTheStart_NeitherDropsNorAdvancesARealTimeQuest()
    {
        var data = QuestManager.GiveQuest(_w.Quest("Daily", life: new RealTime { Seconds = 3600 }));

        // Times are kept as ulong, so subtracting the start from an earlier "now" would wrap to a
        // huge elapsed time and end the quest. Progress must stay at 0 instead.
        _w.Clock.Advance(TimeSpan.FromDays(-3));
        QuestManager.Tick(0.9f);

        Assert.Equal([data], QuestManager.QuestsData);
        Assert.Equal(0f, data.LifeTime!.Progress);

        // The three days cancel the setback, leaving 30 of 60 minutes, hence 0.5.
        _w.Clock.Advance(TimeSpan.FromDays(3) + TimeSpan.FromMinutes(30));
        QuestManager.Tick(0.9f);
        Assert.Equal(0.5f, data.LifeTime.Progress, 3);
    }

    /// <summary>
    /// Steps of 0.9 add up to 0.9, 1.8, 2.7 and 3.6, so 0, 1, 2 and 3 whole seconds are counted;
    /// dropping the fraction each time would leave the count at 0. A negative step takes nothing
    /// away, so a following step of 1 still reaches 1.
    /// </summary>
    [Theory]
    // steps of game time -> whole seconds counted after each step
    [InlineData(new[] { 0.9f, 0.9f, 0.9f, 0.9f }, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 2.5f, 0.4f, 0.1f }, new[] { 2, 2, 3 })]
    [InlineData(new[] { 0f, -1f, 1f }, new[] { 0, 0, 1 })]
    public void AGameTimeLifetime_AdvancesInWholeSeconds_CarryingTheRest(float[] steps, int[] seconds)
    {
        var data = QuestManager.GiveQuest(_w.Quest("Play", life: new InGameTime { Seconds = 100 }));
        var counted = new List<int>();

        foreach (float step in steps)
        {
            QuestManager.Tick(step);
            counted.Add((int)(data.Time / (ulong)CountedLifeTime.TicksPerSecond));
        }

        Assert.Equal(seconds, counted);
    }

    [Fact]
    public void TwoRecordsOfOneQuest_KeepTimesOfTheirOwn()
    {
        // Both records come from one quest object, so elapsed time must live in the record. The
        // first reaches 6 + 5 = 11 seconds, passing its limit of 10, while the second has 5 and
        // stays.
        var quest = _w.Quest("Play", life: new InGameTime { Seconds = 10 });
        var first = QuestManager.GiveQuest(quest);
        QuestManager.Tick(6f);
        var second = QuestManager.GiveQuest(quest);

        QuestManager.Tick(5f);

        Assert.Equal([second], QuestManager.QuestsData);
        Assert.Equal(5UL * (ulong)CountedLifeTime.TicksPerSecond, second.Time);
        Assert.Equal(11UL * (ulong)CountedLifeTime.TicksPerSecond, first.Time);
    }

    [Fact]
    public void ARecordNamingAQuestThatIsGone_IsDroppedWithAWarning_AndTheRestLoad()
    {
        // The prefs are filled before QuestsData is first read, so that read finds them. The first
        // record is valid JSON naming an unknown quest, and its warning gives the quest name; the
        // second lacks its closing brace, and its warning gives the key.
        _w.F.Ctx.Prefs.SetInt(QuestManager.QUESTS_COUNT_KEY, 2);
        _w.F.Ctx.Prefs.SetString("Quests.0", "{\"ScriptableName\":\"Removed\",\"StartTime\":5,\"Time\":6}");
        _w.F.Ctx.Prefs.SetString("Quests.1", "{\"ScriptableName\":\"AlsoGone\"");

        Assert.Empty(QuestManager.QuestsData);
        Assert.Contains(_w.F.Log.Warnings, w => w.Message.Contains("'Removed'", StringComparison.Ordinal));
        Assert.Contains(_w.F.Log.Warnings, w => w.Message.Contains("\"Quests.1\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TheUpdater_TicksEveryPeriodOfGameTime_AndAPausedGamePausesIt()
    {
        var data = QuestManager.GiveQuest(_w.Quest("Play", life: new InGameTime { Seconds = 100 }));
        QuestsUpdater.CreateUpdater(_w.F.Ctx);
        int ticks = 0;
        QuestManager.AnyQuestDataChanged += () => ticks++;

        // Three ticks count only two whole seconds, so the tick period is a little under a second
        // and the fraction is carried.
        _w.F.Frames(60 * 3);
        Assert.Equal(3, ticks);
        Assert.Equal(2UL * (ulong)CountedLifeTime.TicksPerSecond, data.Time);

        // Frames go on with time scale 0, but game time does not, so no tick may follow.
        _w.F.Ctx.Time.TimeScale = 0f;
        _w.F.Frames(60 * 3);
        Assert.Equal(3, ticks);

        // A second call must leave a single updater; two would tick every quest twice.
        QuestsUpdater.CreateUpdater(_w.F.Ctx);
        Assert.Single(_w.F.Ctx.Scenes.FindAll<QuestsUpdater>());
    }
}
