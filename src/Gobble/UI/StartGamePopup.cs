using Gobble.Engine;
using Gobble.Meta;
using Gobble.Meta.Daily;
using Gobble.Meta.Quests;
using Gobble.Meta.Screens;
using Gobble.Meta.Skins;
using Gobble.Meta.Views;
using Gobble.Sound;

namespace Gobble.UI;

/// <summary>
/// The start popup, placed in the game scene and shown from its load, with buttons to the meta-game features.
/// The features' buttons follow the meta-game switches; with a daily reward waiting, its popup opens by itself.
/// </summary>
public sealed class StartGamePopup : Popup
{
    public const string UpgradesPopupName = "UpgradesPopup";

    public static StartGamePopup? Instance { get; private set; }

    public GameObject? OpenQuestButton;

    public GameObject? OpenStickyFactorButton;

    public GameObject? OpenSkinButton;

    /// <summary>Opens the shop (upgrades and skins).</summary>
    public GameObject? OpenShopButton;

    protected override void OnAwake() => Instance = this;

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnPopupStart()
    {
        var meta = MetaGameConfig.Instance;
        // Levels passed since the last visit may have opened skins.
        if (meta.EnableMetaGame) SkinsManager.CheckProgressUnlocks();
        if (!meta.EnableQuests) Hide(OpenQuestButton);
        if (!meta.EnableSkinsShop) Hide(OpenSkinButton);
        if (!meta.EnableMetaGame) Hide(OpenShopButton);
        if (!meta.EnableStickyFactor || !StickyFactorPopup.IsAvailable)
        {
            Hide(OpenStickyFactorButton);
            return;
        }
        if (!StickyFactorPopup.CanShow()) return;
        if (PopupsConfig.Instance.HasPopup<StickyFactorPopup>()) OpenStickyFactorPopup();
        else Ctx.Log.Warning($"A daily reward waits, but {PopupsConfig.Instance.FileName} lists no daily reward popup to show it in.");
    }

    public void OpenSettings()
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        Screen().Settings();
    }

    public void OpenQuestsPopup() => Screen().OpenPopup<QuestsPopup>(skipBlackButton: true);

    public void OpenStickyFactorPopup() => Screen().OpenPopup<StickyFactorPopup>(skipBlackButton: true);

    public void OpenSkinPopup() => Screen().OpenPopup<SkinsPopup>(skipBlackButton: true);

    /// <summary>Opens the shop; a tap on the dim closes it.</summary>
    public void OpenShopPopup()
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        Screen().OpenPopup<ShopPopup>(skipBlackButton: false);
    }

    /// <summary>Opens the upgrades panel alone; a tap on the dim closes it.</summary>
    public void OpenUpgradesPopup()
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        Screen().OpenPopup<UpgradesPopup>(skipBlackButton: false);
    }

    private static void Hide(GameObject? button)
    {
        if (button.IsAlive()) button.SetActive(false);
    }

    private static GameScreen Screen()
        => GameScreen.Instance.OrNull() ?? throw new InvalidOperationException("No GameScreen in the scene to open a popup on.");
}
