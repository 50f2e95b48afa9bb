using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.UI;

/// <summary>
/// Opens the control tutorial when play starts on the first tutorial level, for as long as that level has not been
/// won: the prompt says how to steer before the first step is taken. A player who started by grabbing the stick (or
/// holding a steering key) is steering already and is not stopped.
/// </summary>
public sealed class FirstLevelTutorial : Component
{
    public const string TutorialPopupName = "TutorialPopup";

    /// <summary>The level (running index) that teaches the controls.</summary>
    public int levelIndex;

    private readonly EventDisposal _disp = new();

    /// <summary>How many times the tutorial was opened.</summary>
    public int Shown { get; private set; }

    private TutorialPopup? _open;

    // Popups open a frame or more after they are asked for: an attempt may end (or start again) before this one is up.
    private bool _wanted;
    private bool _pending;

    protected override void OnEnabled()
    {
        EventManager.Add(GameStatesEM.StartGame, OnStartGame).AddTo(_disp);
        EventManager.Add(GameStatesEM.EndGame, OnEndGame).AddTo(_disp);
    }

    protected override void OnDisabled() => _disp.Dispose();

    /// <summary>Whether play starting now should show the tutorial.</summary>
    public bool IsDue => LevelManager.CurrentLevelIndex == levelIndex && LevelManager.LastOpenedLevelIndex <= levelIndex;

    private void OnStartGame()
    {
        if (!IsDue || TutorialPopup.IsAnyStickHeld(Ctx)) return;
        // Start raised again while the prompt is asked for or up (the start popup's own sender and a designer's) is one start.
        if (_pending || _open.IsAlive())
        {
            _wanted = true;
            return;
        }
        var screen = GameScreen.Instance.OrNull();
        if (screen is null) return;
        Shown++;
        _wanted = true;
        _pending = true;
        screen.OpenPopup<TutorialPopup>(TutorialPopupName, OnOpened, OnClosed, skipBlackButton: true);
    }

    private void OnClosed()
    {
        _open = null;
        _wanted = false;
    }

    private void OnOpened(TutorialPopup popup)
    {
        _pending = false;
        _open = popup;
        if (_wanted) return;
        _open = null;
        popup.Close();
    }

    // An attempt that ends while the prompt is up (a restart, a win raised elsewhere) takes the prompt and its pause along.
    private void OnEndGame()
    {
        _wanted = false;
        var open = _open.OrNull();
        _open = null;
        if (open is null) return;
        if (open.IsStarted) open.EndTutorial();
        else open.Close();
    }
}
