using Gobble.Engine;
using Gobble.Meta.Prices;
using Gobble.Meta.Quests;
using Gobble.Meta.Screens;
using Gobble.Meta.Skins;
using Gobble.UI;

namespace Gobble.Autoplay;

/// <summary>
/// The bot's errands on the start screen, done like a player with taps: with coins enough for a skin it does not
/// have, it opens the skins popup, picks the cheapest such skin, buys it and closes the popup; and it looks in on the
/// quests popup once a run, and again whenever a quest is finished, to collect the rewards.
/// </summary>
public sealed partial class AutoplayBot
{
    public const string SkinsButtonName = "SkinsButton";
    public const string QuestsButtonName = "QuestsButton";

    private bool _questsVisited;
    private int _buyingSkin = -1;

    /// <summary>Skins the bot has bought, by index, oldest first.</summary>
    public List<int> SkinsBought { get; } = new();

    /// <summary>The skin the bot would buy now: the cheapest closed one it can pay for with coins; -1 for none.</summary>
    public static int SkinToBuy()
    {
        var config = SkinsConfig.Instance;
        int best = -1, bestPrice = int.MaxValue;
        for (int i = 0; i < config.Count; i++)
        {
            if (SkinsManager.IsSkinOpen(i) || config.UnlockedSkinsByGameProgress[i].IsProgressSkin) continue;
            if (config.GetSkin(i).ShopDefaultPrice is not CurrencyPrice price || !price.IsCanBuy() || price.Count >= bestPrice) continue;
            best = i;
            bestPrice = price.Count;
        }
        return best;
    }

    // A button the errands want pressed now, or null to let the words decide.
    private PopupButton? ChooseErrand(List<PopupButton> buttons)
    {
        if (!Settings.RunErrands) return null;
        if (_buyingSkin >= 0 && SkinsManager.IsSkinOpen(_buyingSkin))
        {
            SkinsBought.Add(_buyingSkin);
            Ctx.Log.Info($"Autoplay: bought skin {_buyingSkin} ({SkinsConfig.Instance.GetSkin(_buyingSkin).ShownTitle}).");
            _buyingSkin = -1;
        }
        if (Find(buttons, b => b.Popup is SkinsPopup) is { } inSkins) return SkinsErrand(buttons, (SkinsPopup)inSkins.Popup);
        if (Find(buttons, b => b.Popup is QuestsPopup) is not null)
        {
            _questsVisited = true;
            return QuestsErrand(buttons);
        }
        // Errands start only from the start popup alone on screen. Before it shows the bot reads nothing of the
        // meta game: a first read stores its record, and a replay, which has no bot, must see the same stores.
        if (buttons.Count == 0 || buttons.Any(b => b.Popup is not StartGamePopup)) return null;
        if (SkinToBuy() >= 0 && Find(buttons, b => b.Button.GameObject.Name == SkinsButtonName) is { } skins) return skins;
        bool questWaiting = QuestManager.QuestsData.Any(q => q.Scriptable is not null && q.IsCompleted);
        return !_questsVisited || questWaiting ? Find(buttons, b => b.Button.GameObject.Name == QuestsButtonName) : null;
    }

    private PopupButton? SkinsErrand(List<PopupButton> buttons, SkinsPopup popup)
    {
        int target = SkinToBuy();
        if (target >= 0)
        {
            if (popup.SelectedSkinIndex != target)
            {
                var tile = Find(buttons, b => b.Button.GameObject.Name == "Skin " + target);
                // A tile on another page: turn the page towards it.
                return tile ?? Find(buttons, b => b.Button.GameObject.Name == (target > popup.SelectedSkinIndex ? "NextPage" : "PreviousPage"));
            }
            if (popup._buttonView?._button is { } buy && Find(buttons, b => ReferenceEquals(b.Button, buy)) is { } press)
            {
                _buyingSkin = target;
                return press;
            }
        }
        return Find(buttons, b => b.Popup == popup && b.Button.GameObject.Name == "CloseButton");
    }

    // In the quests popup the words do the work (collect, then close); the errand only keeps other popups' words out.
    private PopupButton? QuestsErrand(List<PopupButton> buttons)
        => Find(buttons, b => b.Popup is QuestsPopup && b.Button.GameObject.Name == "CollectButton")
           ?? Find(buttons, b => b.Popup is QuestsPopup && b.Button.GameObject.Name == "CloseButton");

    private static PopupButton? Find(List<PopupButton> buttons, Func<PopupButton, bool> match)
    {
        foreach (var b in buttons)
            if (match(b)) return b;
        return null;
    }
}
