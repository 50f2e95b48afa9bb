using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.UI;

namespace Gobble.Units.Input;

/// <summary>
/// The game's on-screen stick. While the start popup is up its dimming background lets presses through to the
/// stick, and the first press after each level load closes that popup. It does not steer while the game is paused.
/// </summary>
public sealed class GameJoystick : Joystick
{
    /// <summary>Whether the first press since the last level load has been handled.</summary>
    [Serialized] private bool _isFirstOpen;

    private bool _waitsForStartPopup;

    public bool IsFirstOpen => _isFirstOpen;

    protected override bool AcceptsInput => !GamePause.IsPaused;

    protected override void OnStart()
    {
        base.OnStart();
        if (StartGamePopup.Instance.IsAlive())
        {
            LetPressesThroughBackground();
        }
        else
        {
            BaseScreen.PopupOpened += OnPopupOpened;
            _waitsForStartPopup = true;
        }
        LevelManager.LevelLoaded += OnLevelLoaded;
    }

    protected override void OnDestroyed()
    {
        StopWaitingForStartPopup();
        LevelManager.LevelLoaded -= OnLevelLoaded;
    }

    protected override void OnPressed(bool fromKeyboard)
    {
        base.OnPressed(fromKeyboard);
        if (_isFirstOpen) return;
        StartGamePopup.Instance.OrNull()?.Close();
        _isFirstOpen = true;
    }

    private void OnLevelLoaded() => _isFirstOpen = false;

    private void OnPopupOpened(Popup popup)
    {
        if (popup is not StartGamePopup) return;
        LetPressesThroughBackground();
        StopWaitingForStartPopup();
    }

    private void StopWaitingForStartPopup()
    {
        if (!_waitsForStartPopup) return;
        BaseScreen.PopupOpened -= OnPopupOpened;
        _waitsForStartPopup = false;
    }

    // The start popup may stand in the scene without a background of its own; then there is nothing to open up.
    private static void LetPressesThroughBackground()
    {
        var background = BaseScreen.CurrentBackground.OrNull();
        if (background is null) return;
        var group = background.CanvasGroup;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }
}
