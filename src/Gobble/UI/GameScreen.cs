using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Gameplay;
using Gobble.Meta;
using Gobble.Sound;

namespace Gobble.UI;

/// <summary>The in-game screen: opens the result popups when the game loop asks for them on the bus.</summary>
public sealed class GameScreen : BaseScreen
{
    public const string SettingsPopupName = "SettingsPopup";
    public const string LosePopupName = "LosePopup";
    public const string WinPopupName = "WinPopup";

    private readonly EventDisposal disp = new();

    /// <summary>The start popup placed again when an attempt starts in this scene after the scene's own one has closed.</summary>
    public StartGamePopup? startGamePopupTemplate;

    private bool _hadStartPopup;

    public static GameScreen? Instance { get; private set; }

    protected override void OnCreated()
    {
        Instance = this;
        EventManager.Add(PopupsEnum.OpenStartGame, OpenStartGame).AddTo(disp);
        EventManager.Add(PopupsEnum.OpenLosePopup, OpenLosePopup).AddTo(disp);
        EventManager.Add<CurrencyReward>(PopupsEnum.OpenWinPopup, OpenWinPopup).AddTo(disp);
    }

    protected override void OnDestroyed()
    {
        disp.Dispose();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// The start popup is placed in the scene and shows from its load. An attempt started again in this scene (a
    /// replay, a restart, the next level) finds it closed, so a fresh one takes its place: play starts when it closes.
    /// </summary>
    public void OpenStartGame()
    {
        if (StartGamePopup.Instance.IsAlive() && !StartGamePopup.Instance.IsClosed)
        {
            _hadStartPopup = true;
            return;
        }
        if (!startGamePopupTemplate.IsAlive())
        {
            // A scene that never had a start popup starts play some other way.
            if (_hadStartPopup) Ctx.Log.Error($"GameScreen on '{Name}' has no start popup to show again (field startGamePopupTemplate): play cannot start.");
            return;
        }
        var popup = TemplateCreator.CreateFromTemplate(startGamePopupTemplate, Transform);
        // Under the popups: a closing result popup fades out over it.
        var popups = popupsParentToScale.OrNull();
        if (popups is not null && ReferenceEquals(popups.Parent, Transform)) popup.Transform.SetSiblingIndex(popups.SiblingIndex);
    }

    /// <summary>Opens the settings; a tap on the dim closes them.</summary>
    public void Settings()
    {
        SoundPlayer.PlaySoundFx(Popup.ClickSound);
        OpenPopup<Popup>(SettingsPopupName, skipBlackButton: false);
    }

    public void OpenLosePopup() => Require().OpenPopup<Popup>(LosePopupName, skipBlackButton: true);

    public void OpenWinPopup(CurrencyReward reward)
        => Require().OpenPopup<WinPopup>(WinPopupName, popup => popup.Initialize(reward), skipBlackButton: true);

    protected override Popup? PassThroughPopup => StartGamePopup.Instance.OrNull();

    /// <summary>Esc (or a gamepad's B or Start) with no popup open pauses; the pause popup it opens closes on the next Esc.</summary>
    protected override void OnBackWithoutPopup() => Pause();

    // P pauses, and resumes from the pause popup.
    protected override void OnKeys(InputState input, Popup? top)
    {
        if (!input.WasPressed(Key.P)) return;
        if (top is null) Pause();
        else if (top is PausePopup pause) pause.Resume();
    }

    private static void Pause()
    {
        // Already paused with no popup yet: the pause popup opens on the next frame; a second press must not undo it.
        if (GamePause.IsPaused || GameLogic.Instance.OrNull() is null) return;
        EventManager.Invoke(MainEnumEvent.Pause);
    }

    private static GameScreen Require()
        => Instance.OrNull() ?? throw new InvalidOperationException("No GameScreen in the scene to open a popup on.");
}
