/*
 * Turns console input into calls on the static managers and the game screen, keeping no state of
 * its own. The skin commands that take an index check it against SkinsConfig before SkinsManager
 * stores anything, and wearing a skin builds on opening it. Popups need a live game screen, while
 * the other commands work without asking for one.
 */
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Meta.Daily;
using Gobble.Meta.Quests;

namespace Gobble.Meta.Skins;

/// <summary>Developer console commands over the meta game's record: skins, visual variants, quests and the daily reward.</summary>
[ConsoleCommandPrefix("meta.")]
public static class SkinsConsoleCommands
{
    [ConsoleCommand("skins.open", Description = "opens a skin by index")]
    public static void OpenSkin(int index)
    {
        // SkinsManager.OpenSkin stores whatever index it gets, so without this check index 7 of 5
        // skins would stay in the record and count towards IsAllSkinOpened.
        Require(index);
        SkinsManager.OpenSkin(index);
    }

    [ConsoleCommand("skins.wear", Description = "opens and wears a skin by index")]
    public static void WearSkin(int index)
    {
        // Opening comes first because the SelectedSkinIndex setter checks only the range, not
        // whether the skin is open; a bad index throws here, before anything is worn.
        OpenSkin(index);
        SkinsManager.SelectedSkinIndex = index;
    }

    [ConsoleCommand("skins.print", Description = "lists the skins with their indexes, open ones marked")]
    public static void PrintSkins()
    {
        var log = EngineContext.Current.Log;
        var config = SkinsConfig.Instance;
        for (int i = 0; i < config.Count; i++)
        {
            // Worn is tested before open, so a skin that is both shows only as worn; a closed one
            // gets no mark.
            string state = i == SkinsManager.SelectedSkinIndex ? " (worn)" : SkinsManager.IsSkinOpen(i) ? " (open)" : "";
            // GetSkin uses the selected visual variant, so the titles can differ after
            // visual.next.
            log.Info($"{i} : {config.GetSkin(i).ShownTitle}{state}");
        }
    }

    [ConsoleCommand("open", Description = "opens a meta popup on the game screen: quests, daily, skins, shop or shop.skins")]
    public static void Open(string popup)
    {
        var screen = Gobble.UI.GameScreen.Instance.OrNull() ?? throw new InvalidOperationException("there is no game screen to open a popup on");
        switch (popup)
        {
            case "quests": screen.OpenPopup<QuestsPopup>(skipBlackButton: true); break;
            case "daily": screen.OpenPopup<StickyFactorPopup>(skipBlackButton: true); break;
            case "skins": screen.OpenPopup<Screens.SkinsPopup>(skipBlackButton: true); break;
            case "shop": screen.OpenPopup<Screens.ShopPopup>(skipBlackButton: false); break;
            case "shop.skins": screen.OpenPopup<Screens.ShopPopup>(p => p.StartTab = 1, skipBlackButton: false); break;
            default: throw new ArgumentException($"no meta popup '{popup}'; known: quests, daily, skins, shop, shop.skins");
        }
    }

    [ConsoleCommand("visual.next", Description = "switches to the next visual variant")]
    public static void NextVisual() => VisualManager.NextVisual();

    [ConsoleCommand("daily.skip", Description = "counts today's daily reward as taken")]
    public static void SkipDaily() => StickyFactorPopup.MarkTakenThisPeriod();

    [ConsoleCommand("quests.tick", Description = "ticks the active quests by some seconds of game time")]
    public static void TickQuests(float seconds) => QuestManager.Tick(seconds);

    private static void Require(int index)
    {
        int count = SkinsConfig.Instance.Count;
        // Valid indexes run from 0 to count - 1, so with no skins every index is refused.
        if (index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {count} skins (0 to {count - 1})");
    }
}
