using Gobble.Core.Configs;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.UI;
using Gobble.Gameplay;

namespace Gobble.UI;

/// <summary>
/// Shows the prompt of the configured control scheme and holds the game paused until the player touches the screen.
/// Only a pause the tutorial itself raised is undone, so a tap during the fade-in never leaves the game paused.
/// </summary>
public sealed class TutorialPopup : Popup
{
    [Serialized] private ControlPrompt[] _controlPrompts = [];
    [Serialized] private float _animationDuration = 0.2f;

    private bool _pausedByTutorial;
    private CanvasGroup? _shown;

    public bool IsStarted { get; private set; }

    public event Action? Started;

    public event Action? Ended;

    public ControlPrompt[] ControlPrompts
    {
        get => _controlPrompts;
        set => _controlPrompts = value ?? [];
    }

    protected override void OnAwake()
    {
        foreach (var prompt in _controlPrompts)
            if (prompt?.panel.IsAlive() == true) prompt.panel.GameObject.SetActive(false);
    }

    protected override void OnPopupStart()
    {
        StartTutorial();
        Callbacks.Closed.Add(EndTutorial);
    }

    /// <summary>For designers: starts the tutorial when the popup has opened.</summary>
    public void OnOpened() => StartTutorial();

    public void StartTutorial()
    {
        if (IsStarted) return;
        var scheme = ConfigHandler.Game.Control.type;
        var prompt = _controlPrompts.FirstOrDefault(p => p is not null && p.type == scheme && p.panel.IsAlive());
        if (prompt?.panel is { } panel)
        {
            _shown = panel;
            panel.Alpha = 0f;
            panel.GameObject.SetActive(true);
            Ctx.Tweens.To(() => panel.Alpha, a => panel.Alpha = a, 1f, _animationDuration)
                .SetTarget(panel)
                .SetRealTime()
                .OnComplete(PauseAfterFade);
        }
        IsStarted = true;
        Started?.Invoke();
    }

    private void PauseAfterFade()
    {
        if (!IsStarted || _pausedByTutorial || GamePause.IsPaused) return;
        _pausedByTutorial = true;
        EventManager.Invoke(MainEnumEvent.Pause);
    }

    protected override void OnUpdate()
    {
        if (IsStarted && Ctx.Input.Primary is { Pressed: true }) EndTutorial();
    }

    public void EndTutorial()
    {
        if (!IsStarted) return;
        // Cleared first: closing calls back here through the popup's Closed list.
        IsStarted = false;
        if (_shown.IsAlive()) Tween.Kill(_shown);
        if (_pausedByTutorial)
        {
            _pausedByTutorial = false;
            GamePause.Resume();
        }
        Close();
        Ended?.Invoke();
    }
}
