/*
 * Sets up the game context, clock, currency and quest settings that the quest tests share, and
 * builds quests and their views in code. Property initialisers run before the constructor body, so
 * the fixture and clock exist when the constructor connects them. The settings belong to
 * QuestsConfig.Instance, and their quest pools are left for the test to fill before it initialises
 * a section. Disposing passes on to the fixture.
 */
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta;
using Gobble.Meta.Quests;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Meta.Quests;

/// <summary>A game with a hand-moved calendar and quests made in code.</summary>
internal sealed class QuestWorld : IDisposable
{
    /// <summary>
    /// Fixed and in UTC, so times stored as ticks do not depend on the machine's clock or time
    /// zone.
    /// </summary>
    public static readonly DateTime Start = new(2024, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    public QuestWorld()
    {
        F.Ctx.Time.Clock = Clock;
        // The periods are one day and one week in seconds: 24 * 3600 = 86400, and seven times that
        // is 604800.
        Config.DailyQuests = new QuestsTypeInfo { RefusedTimeSeconds = 86400, AddedQuestCount = 2 };
        Config.WeeklyQuests = new QuestsTypeInfo { RefusedTimeSeconds = 604800, AddedQuestCount = 1 };
    }

    public GameFixture F { get; } = new();

    public ManualWallClock Clock { get; } = new(Start);

    public Currency Coins { get; } = new() { Name = "Coins" };

    public QuestsConfig Config => QuestsConfig.Instance;

    /// <summary>
    /// By default a quest asks for a gain of 10 in "Enemy Kills" and has no time limit. Each call
    /// makes a new object, and tests compare the header with the name plus " title".
    /// </summary>
    public Quest Quest(string name, ICompleteType? kind = null, ILifeTime? life = null, string variable = "Enemy Kills", int reward = 5) => new()
    {
        Name = name,
        HeaderName = name + " title",
        CompletionType = kind ?? new GetScore { TargetScore = 10 },
        AttachedVariable = new TrackingVariable { Key = variable },
        Reward = new CurrencyReward { Currency = Coins, Count = reward },
        LifeTime = life ?? new Infinity(),
    };

    /// <summary>
    /// Names count from zero, so Pool("W", 3) gives W0, W1 and W2. ToArray matters: the bare query
    /// would make new quests each time it was read.
    /// </summary>
    public Quest[] Pool(string prefix, int count) => Enumerable.Range(0, count).Select(i => Quest(prefix + i)).ToArray();

    /// <summary>A section with its views (title, bar, collect button), not yet initialised.</summary>
    public QuestsSection Section(string name, int views)
    {
        QuestsSection? section = null;
        F.Build(name, g =>
        {
            section = g.AddComponent<QuestsSection>();
            section._header = g.AddComponent<QuestsSectionHeader>();
            section._header._time = g.AddComponent<Text>();
            // The views must be in place before Init, which shows the quests through them; the
            // array's order is the display order.
            section._questPresentors = Enumerable.Range(0, views).Select(i => View(name + " view " + i, g.Transform)).ToArray();
        });
        return section!;
    }

    public QuestPresentor View(string name, Transform? parent = null)
    {
        QuestPresentor? view = null;
        F.Build(name, g =>
        {
            view = g.AddComponent<QuestPresentor>();
            view._headerText = g.AddComponent<Text>();
            // The bar sits on a child object and its fill image on a child of that, apart from the
            // header text. Tests read text and fill through these fields, so each one has to be
            // wired here.
            var bar = F.Build(name + " bar", b =>
            {
                var progress = b.AddComponent<QuestProgressBar>();
                progress._progressText = b.AddComponent<Text>();
                progress._filling = F.Build(name + " fill", f => f.AddComponent<Image>(), b.Transform).GetComponent<Image>();
            }, g.Transform);
            view._progressBar = bar.GetComponent<QuestProgressBar>();
        }, parent);
        return view!;
    }

    /// <summary>
    /// Keeps the order of its input, so comparing two results also compares the order of the
    /// quests.
    /// </summary>
    public static string Names(IEnumerable<QuestData> quests) => string.Join(",", quests.Select(q => q.ScriptableName));

    public void Dispose() => F.Dispose();
}
