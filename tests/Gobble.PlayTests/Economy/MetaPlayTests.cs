/*
 * Plays the game with the bot and checks what the meta features leave behind, once through the
 * files on disk and once through live objects. The first test runs the launcher to its end and
 * then reads prefs.json. The second steps a harness until the bot has bought a skin, then compares
 * the manager and the player's model. Both use the one temp folder of the test instance, which
 * must outlive the engine and is deleted afterwards.
 */
using System.Text.Json;
using Gobble.App;
using Gobble.Engine;
using Gobble.Meta.Prices;
using Gobble.Meta.Quests;
using Gobble.Meta.Skins;
using Gobble.Tests.Shared;

namespace Gobble.PlayTests.Economy;

/// <summary>The meta game as the bot meets it from a first launch: the daily reward, quests and a skin bought with coins.</summary>
public sealed class MetaPlayTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gobble-meta-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes an instance per test, so each gets its own folder. The harness does not delete a
    /// folder passed to it, which leaves the removal here.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void AHeadlessBotRunFromAnEmptyFolder_LeavesTheSkinsQuestsAndDailyRecords_InTheirShapes()
    {
        int exit = Launcher.Run(["--headless", "--autoplay", "--frames", "3000", "--data-dir", _dataDir], new StringWriter(), new StringWriter());

        Assert.Equal(Launcher.ExitOk, exit);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "prefs.json")));
        var entries = prefs.RootElement.GetProperty("entries");
        // An entry's text is itself a JSON document held in a string, so it is parsed a second
        // time.
        using var skins = JsonDocument.Parse(entries.GetProperty("Skins").GetProperty("text").GetString()!);
        // Names are compared as a sequence: renaming, reordering or adding a stored field fails
        // here.
        Assert.Equal(["OpenedIndexes", "NextItemProgress", "SelectedIndex"], skins.RootElement.EnumerateObject().Select(p => p.Name));
        var opened = skins.RootElement.GetProperty("OpenedIndexes").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal(0, opened[0]);
        Assert.Contains(skins.RootElement.GetProperty("SelectedIndex").GetInt32(), opened);
        Assert.InRange(skins.RootElement.GetProperty("NextItemProgress").GetSingle(), 0f, 1f);

        int count = entries.GetProperty("Quests.Count").GetProperty("int").GetInt32();
        Assert.InRange(count, 1, 6);
        for (int i = 0; i < count; i++)
        {
            using var quest = JsonDocument.Parse(entries.GetProperty("Quests." + i).GetProperty("text").GetString()!);
            Assert.Equal(["ScriptableName", "StartData", "StartTime", "Time"], quest.RootElement.EnumerateObject().Select(p => p.Name));
            string name = quest.RootElement.GetProperty("ScriptableName").GetString()!;
            Assert.True(File.Exists(Path.Combine(ShippedGame.AssetsRoot, "Resources", "Quests", name + ".json")), name);
            Assert.True(quest.RootElement.GetProperty("Time").GetUInt64() >= quest.RootElement.GetProperty("StartTime").GetUInt64());
        }

        Assert.Equal(0, entries.GetProperty("Meta.Daily.CanTake").GetProperty("int").GetInt32());
        Assert.Equal(1, entries.GetProperty("Meta.Daily.LEarnCount").GetProperty("int").GetInt32());
        using var timer = JsonDocument.Parse(entries.GetProperty("Meta.Daily.Timer").GetProperty("text").GetString()!);
        // MinValue is the start of year 1, so this bound is the start of 2001; a timer left at its
        // default value fails.
        Assert.True(timer.RootElement.GetProperty("DataForSerializable").GetInt64() > DateTime.MinValue.AddYears(2000).Ticks);
    }

    [Fact]
    public void TheBot_BuysASkinWithCoinsItEarned_AndThePlayerWearsIt()
    {
        using var game = new GameHarness(dataDir: _dataDir, dailyRewardWaits: true);
        var bot = game.Bot!;

        // Waiting for the popup to close as well keeps the checks below from running mid-purchase.
        // The budget is 7200 frames, two minutes at 1/60 s.
        game.Expect(() => bot.SkinsBought.Count > 0 && game.FindPopup("SkinsPopup") is null, 60 * 120, "the bot buying a skin");

        int bought = bot.SkinsBought[0];
        var skin = SkinsConfig.Instance.GetSkin(bought);
        Assert.Equal(bought, SkinsManager.SelectedSkinIndex);
        Assert.IsType<CurrencyPrice>(skin.ShopDefaultPrice);
        Assert.Contains(QuestManager.QuestsData, q => q.Scriptable is not null);
        game.Step(2);
        var pieces = Gobble.Units.Player.Instance!.GetComponentsInChildren<SkinVariant>(includeInactive: true);
        // Inactive pieces were fetched too, so exactly one must be active and carry the bought
        // skin; none or two active fails.
        Assert.Equal([skin], pieces.Where(p => p.GameObject.ActiveSelf).Select(p => p.AttachedSkin));
        Assert.Empty(game.Errors);
    }
}
