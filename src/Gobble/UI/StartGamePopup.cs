using Gobble.Engine;
using Gobble.Sound;

namespace Gobble.UI;

/// <summary>
/// The start popup, placed in the game scene and shown from its load, with buttons to the meta-game features.
/// A feature's button shows only while the popup configuration lists that feature's popup.
/// </summary>
public sealed class StartGamePopup : Popup
{
    public const string QuestsPopupName = "QuestsPopup";
    public const string DailyRewardPopupName = "DailyRewardPopup";
    public const string SkinsPopupName = "SkinsPopup";
    public const string UpgradesPopupName = "UpgradesPopup";

    public static StartGamePopup? Instance { get; private set; }

    public GameObject? OpenQuestButton;

    public GameObject? OpenStickyFactorButton;

    public GameObject? OpenSkinButton;

    public GameObject? OpenUpgradesButton;

    protected override void OnAwake() => Instance = this;

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnPopupStart()
    {
        var config = PopupsConfig.Instance;
        Show(OpenQuestButton, config.HasPopup(QuestsPopupName));
        Show(OpenStickyFactorButton, config.HasPopup(DailyRewardPopupName));
        Show(OpenSkinButton, config.HasPopup(SkinsPopupName));
        Show(OpenUpgradesButton, config.HasPopup(UpgradesPopupName));
    }

    public void OpenSettings()
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        Screen().Settings();
    }

    public void OpenQuestsPopup() => Screen().OpenPopup<Popup>(QuestsPopupName, skipBlackButton: true);

    public void OpenStickyFactorPopup() => Screen().OpenPopup<Popup>(DailyRewardPopupName, skipBlackButton: true);

    public void OpenSkinPopup() => Screen().OpenPopup<Popup>(SkinsPopupName, skipBlackButton: true);

    /// <summary>Opens the upgrades panel; a tap on the dim closes it.</summary>
    public void OpenUpgradesPopup()
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        Screen().OpenPopup<Popup>(UpgradesPopupName, skipBlackButton: false);
    }

    private static void Show(GameObject? button, bool shown)
    {
        if (button.IsAlive() && !shown) button.SetActive(false);
    }

    private static GameScreen Screen()
        => GameScreen.Instance.OrNull() ?? throw new InvalidOperationException("No GameScreen in the scene to open a popup on.");
}
