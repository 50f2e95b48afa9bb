/*
 * Checks how quest progress is measured from a tracked variable, how the quest view shows it, and
 * how the reward is collected. Figures are reported before and after GiveQuest, because the
 * starting snapshot is taken in that call. The record's Value, EndValue and Progress are then
 * compared with the bar's text and fill after UpdateView. A view keeps the record it was last
 * given, which the collecting test relies on.
 */
using Gobble.Meta;
using Gobble.Meta.Quests;

namespace Gobble.Tests.Meta.Quests;

public sealed class QuestMeasureTests : IDisposable
{
    private readonly QuestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// GetScore counts the change since the snapshot: 45 - 40 = 5, or 9 - 6 = 3 when falling.
    /// MaxScore attached to a start of 20 has the end value 20 + 5 = 25 but still counts the gain,
    /// 23 - 20 = 3. Unattached, it takes the reported 23 as it is.
    /// </summary>
    public static TheoryData<string, ICompleteType, int[], int[], float, float, string> Cases => new()
    {
        // kind, tracked figures (reported values) before the quest, after it, value, end value, bar text
        { "gain 10 from 40, at 45", new GetScore { TargetScore = 10 }, [40], [45], 5f, 10f, "5/10" },
        { "gain 10 from 40, at 50", new GetScore { TargetScore = 10 }, [40], [50], 10f, 10f, "Collect!" },
        { "lose 4, lost 3", new GetScore { TargetScore = 4, IsPositiveOrNegative = false }, [9], [6], 3f, 4f, "3/4" },
        { "max 5 over start 20, at 23", new MaxScore { TargetScore = 5, IsAttachedToStartScore = true }, [20], [23], 3f, 25f, "3/5" },
        { "max 5 over start 20, at 25", new MaxScore { TargetScore = 5, IsAttachedToStartScore = true }, [20], [25], 5f, 25f, "Collect!" },
        { "max 30 from zero, at 23", new MaxScore { TargetScore = 30 }, [20], [23], 23f, 30f, "23/30" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachKind_MeasuresFromItsSnapshot_AndTheBarComparesGainWithTarget(
        string what, ICompleteType kind, int[] before, int[] after, float value, float endValue, string bar)
    {
        foreach (int v in before) VariableTracker.UpdateValue("Score", v);
        var data = QuestManager.GiveQuest(_w.Quest(what, kind, variable: "Score"));
        foreach (int v in after) VariableTracker.UpdateValue("Score", v);
        var view = _w.View("View");

        view.UpdateView(data);

        Assert.Equal(value, data.Value);
        Assert.Equal(endValue, data.EndValue);
        // Progress divides by TargetScore, not EndValue: the attached case at 23 gives 3 / 5 =
        // 0.6, although its end value is 25.
        Assert.Equal(value / kind.TargetScore, data.Progress, 5);
        Assert.Equal(bar, view._progressBar!._progressText!.Value);
        Assert.Equal(Math.Min(1f, value / kind.TargetScore), view._progressBar._filling!.FillAmount, 5);
        Assert.Equal(what + " title", view._headerText!.Value);
    }

    /// <summary>
    /// Hours are the whole total and do not wrap at a day, so seven days give 168. Seconds are
    /// dropped, minutes are not padded (27:5), and time already past shows as 0:0.
    /// </summary>
    [Theory]
    // remaining time -> header text
    [InlineData(27 * 3600 + 5 * 60 + 59, "27:5")]
    [InlineData(59, "0:0")]
    [InlineData(-3600, "0:0")]
    [InlineData(7 * 86400, "168:0")]
    public void TheSectionHeader_ShowsWholeHoursAndTheMinutesWithin(int seconds, string shown)
        => Assert.Equal(shown, QuestsSectionHeader.Format("{0}:{1}", TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void CollectingAFinishedQuest_GrantsItOnce_EvenFromAViewLeftShowingIt()
    {
        var data = QuestManager.GiveQuest(_w.Quest("Hunt", new GetScore { TargetScore = 2 }, reward: 25));
        var view = _w.View("View");
        var stale = _w.View("Stale");
        view.UpdateView(data);
        stale.UpdateView(data);

        // Pressing at 0 of 2 and again at 1 of 2 must grant nothing.
        view.EarnRewardButton();
        VariableTracker.AddValue("Enemy Kills", 1);
        view.EarnRewardButton();
        Assert.Equal(0, _w.Coins.Count);

        // The target is now met. The first press pays 25 and removes the record; the stale view
        // still holds that record, so its press and the repeated one must add nothing, or the
        // total would be 50 or 75.
        VariableTracker.AddValue("Enemy Kills", 1);
        view.EarnRewardButton();
        stale.EarnRewardButton();
        view.EarnRewardButton();

        Assert.Equal(25, _w.Coins.Count);
        Assert.Empty(QuestManager.QuestsData);
    }
}
