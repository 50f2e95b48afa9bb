/*
 * Checks how the daily and weekly sections hand out quests when initialised, and which of them
 * their views show. The constructor fills the pools with D0 to D5 and W0 to W2, and most tests
 * then call Open, which builds both sections and runs Init with each one's prefs key. Between
 * openings only the stored period start and QuestManager's records carry over, since the sections
 * are built anew. Asserts therefore compare the manager's records with the visible views, telling
 * daily from weekly by the first letter of the name.
 */
using Gobble.Engine;
using Gobble.Meta;
using Gobble.Meta.Quests;

namespace Gobble.Tests.Meta.Quests;

public sealed class QuestsSectionTests : IDisposable
{
    private const string DailyKey = QuestsPopup.PREFS_KEY_DAILY;
    private const string WeeklyKey = QuestsPopup.PREFS_KEY_WEEKLY;

    private readonly QuestWorld _w = new();

    public QuestsSectionTests()
    {
        _w.Config.DailyQuests.Quests = _w.Pool("D", 6);
        _w.Config.WeeklyQuests.Quests = _w.Pool("W", 3);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Init decides whether to refresh, so a test must set its pools, counts and stored period
    /// starts before calling this.
    /// </summary>
    private (QuestsSection Daily, QuestsSection Weekly) Open()
    {
        var daily = _w.Section("Daily", 3);
        var weekly = _w.Section("Weekly", 3);
        daily.Init(DailyKey, _w.Config.DailyQuests);
        weekly.Init(WeeklyKey, _w.Config.WeeklyQuests);
        return (daily, weekly);
    }

    /// <summary>
    /// Names come in view order and from active views only; an active view without a quest would
    /// throw here, since its Data is read.
    /// </summary>
    private static string[] Shown(QuestsSection section)
        => section._questPresentors.Where(v => v.GameObject.ActiveSelf).Select(v => v.Data!.ScriptableName).ToArray();

    /// <summary>
    /// The query is lazy, so each use reads the manager's list as it stands at that moment.
    /// </summary>
    private static IEnumerable<QuestData> Of(string prefix) => QuestManager.QuestsData.Where(d => d.ScriptableName.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// The daily period is 86400 seconds: 23.9 hours lies inside it, 24 hours and one second lies
    /// past it. The negative row puts the stored start a year ahead of the clock, and that must not
    /// count as elapsed.
    /// </summary>
    public static TheoryData<string, double?, bool> Refreshes => new()
    {
        // how long ago the daily period started (null: never), whether opening hands out new daily quests
        { "first opening", null, true },
        { "within the period", 23.9, false },
        { "a day and a second later", 24.0 + 1.0 / 3600, true },
        { "the clock set back a year", -24.0 * 365, false },
    };

    [Theory]
    [MemberData(nameof(Refreshes))]
    public void OpeningTheSections_RefreshesOnlyAPeriodThatHasElapsed(string what, double? hoursAgo, bool refreshed)
    {
        // D5 stands for a quest from the earlier period: a refresh must drop this record,
        // otherwise it must remain the only daily one.
        var earlier = QuestManager.GiveQuest(_w.Config.DailyQuests.Quests[5]);
        var weekly = QuestManager.GiveQuest(_w.Config.WeeklyQuests.Quests[0]);
        // The weekly period starts now, so W0 must survive whatever the daily section does.
        _w.F.Ctx.Prefs.SetString(WeeklyKey, $"{{\"DataForSerializable\":{_w.Clock.Now.Ticks}}}");
        // With null no daily key is written, as on a first opening.
        if (hoursAgo is { } hours) _w.F.Ctx.Prefs.SetString(DailyKey, $"{{\"DataForSerializable\":{(_w.Clock.Now - TimeSpan.FromHours(hours)).Ticks}}}");

        var (daily, weeklySection) = Open();

        var dailyQuests = Of("D").ToArray();
        Assert.True(refreshed == !dailyQuests.Contains(earlier), what);
        // A refresh gives AddedQuestCount quests, here 2; without one only D5 is left.
        Assert.Equal(refreshed ? 2 : 1, dailyQuests.Length);
        Assert.Equal(dailyQuests.Select(d => d.ScriptableName), Shown(daily));
        Assert.Equal(dailyQuests.Select(d => d.ScriptableName).Distinct().Count(), dailyQuests.Length);
        Assert.Equal([weekly], Of("W"));
        Assert.Equal(["W0"], Shown(weeklySection));
        // A refresh must also store the current time as the new period start, or the next opening
        // would refresh again.
        if (refreshed) Assert.Contains($"{_w.Clock.Now.Ticks}", _w.F.Ctx.Prefs.GetString(DailyKey, ""));
    }

    [Fact]
    public void ReopeningWithinThePeriod_ShowsTheSameQuests_WithTheirProgress()
    {
        var (daily, _) = Open();
        string first = string.Join(",", Shown(daily));
        // Every pooled quest tracks this variable with a target of 10, so both daily views must
        // read 3/10 after reopening.
        VariableTracker.AddValue("Enemy Kills", 3);
        Component.Destroy(daily.GameObject);
        _w.F.Frame();
        // Five hours is well inside the day, so the same quests must come back from the manager's
        // records.
        _w.Clock.Advance(TimeSpan.FromHours(5));

        var (again, _) = Open();

        Assert.Equal(first, string.Join(",", Shown(again)));
        // Only two of the three views hold a quest, so the third is left out.
        Assert.All(again._questPresentors.Take(2), v => Assert.Equal("3/10", v._progressBar!._progressText!.Value));
    }

    [Fact]
    public void APoolSmallerThanTheCount_GivesItAll_WithAWarning()
    {
        // Asks for 5 from a pool of 3: each quest is given once, with no repeats to fill the gap.
        // The names are sorted before comparing because the draw is random.
        _w.Config.WeeklyQuests.AddedQuestCount = 5;

        var (_, weekly) = Open();

        Assert.Equal(["W0", "W1", "W2"], Shown(weekly).Order());
        Assert.Contains(_w.F.Log.Warnings, w => w.Message == QuestsSection.ShortPoolWarning);
    }

    [Fact]
    public void EachRefresh_GivesDifferentQuestsInRandomOrder()
    {
        // Drawing 3 of 6 in order allows 6 * 5 * 4 = 120 results, so twelve random refreshes will
        // practically always give more than 6 different ones, while a fixed pick would give one.
        _w.Config.DailyQuests.AddedQuestCount = 3;
        var picks = new HashSet<string>();
        for (int day = 0; day < 12; day++)
        {
            var (daily, weekly) = Open();
            var shown = Shown(daily);
            Assert.Equal(3, shown.Distinct().Count());
            picks.Add(string.Join(",", shown));
            Component.Destroy(daily.GameObject);
            Component.Destroy(weekly.GameObject);
            _w.F.Frame();
            // Slightly more than a day, so each new opening finds the daily period elapsed.
            _w.Clock.Advance(TimeSpan.FromDays(1.01));
        }
        Assert.True(picks.Count > 6, "refreshes kept handing out the same picks: " + string.Join(" | ", picks));
    }

    [Fact]
    public void ViewsBeyondTheQuests_Hide_AndQuestsBeyondTheViews_AreNotShown()
    {
        // Five quests meet three views: all five must be recorded, and the first three in the
        // manager's order shown.
        _w.Config.DailyQuests.AddedQuestCount = 5;
        var daily = _w.Section("Daily", 3);
        var weekly = _w.Section("Weekly", 3);

        daily.Init(DailyKey, _w.Config.DailyQuests);
        weekly.Init(WeeklyKey, _w.Config.WeeklyQuests);

        Assert.Equal(5, Of("D").Count());
        Assert.Equal(Of("D").Take(3).Select(d => d.ScriptableName), Shown(daily));
        // The single weekly quest is drawn at random from three, so only its first letter can be
        // checked. Exactly one name also shows that the two spare views are hidden.
        Assert.Equal(["W"], Shown(weekly).Select(n => n[..1]));
        Assert.Equal([true, false, false], weekly._questPresentors.Select(v => v.GameObject.ActiveSelf));
    }
}
