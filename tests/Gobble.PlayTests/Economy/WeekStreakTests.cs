/*
 * Collects one daily reward through the real popup and compares the banner with the subtitle it
 * replaces. Six rewards already collected make the next one the seventh, the chest; two make it
 * the third, an ordinary day.
 */
using Gobble.Engine.UI;
using Gobble.Meta.Daily;
using Gobble.Tests.Shared;

namespace Gobble.PlayTests.Economy;

/// <summary>The seventh day's chest of the daily rewards: besides its coins and skin it celebrates the streak in the popup.</summary>
public sealed class WeekStreakTests : IDisposable
{
    private readonly ShippedGame _game = new(scene: null, dailyRewardWaits: true);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Finds a label by its parent's name, since the text objects themselves are all called "Text".
    /// Inactive ones are searched so a hidden banner is still found; Single throws on none or
    /// several.
    /// </summary>
    private Text Label(string name) => _game.Ctx.Scenes.FindAll<Text>(includeInactive: true).Single(t => t.GameObject.Name == "Text" && t.Transform.Parent!.GameObject.Name == name);

    [Theory]
    [InlineData(6, true)]
    [InlineData(2, false)]
    public void CollectingTheDailyReward_ShowsTheStreakBanner_OnlyForTheChest(int collectedBefore, bool chest)
    {
        // Both counters are stored before the scene loads, so the popup already starts from them.
        _game.Ctx.Prefs.SetInt(StickyFactorPopup.PREFS_LAST_EARN_COUNT_KEY, collectedBefore);
        _game.Ctx.Prefs.SetInt(StickyFactorConfig.Instance.Rewards!.MultiplyKey, collectedBefore);
        _game.Ctx.Scenes.LoadScene(ShippedGame.GameScene);
        _game.Seconds(1f);
        var popup = _game.Ctx.Scenes.FindAll<StickyFactorPopup>().Single();
        var collect = popup.GetComponentsInChildren<Button>().Single(b => b.Name == "CollectButton");
        var subtitle = Label("Subtitle");
        Assert.True(subtitle.GameObject.ActiveInHierarchy);

        collect.Click();
        _game.Seconds(0.5f);
        var banner = Label("Streak");
        Assert.True(chest == banner.Transform.Parent!.GameObject.ActiveSelf, "the banner shows for the chest only");
        Assert.Equal(!chest, subtitle.GameObject.ActiveSelf);
        if (chest) Assert.Equal("7-DAY STREAK!", banner.Value);
        Assert.Empty(_game.Log.Errors);
    }
}
