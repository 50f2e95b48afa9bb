using Gobble.Core.Configs;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.UI;
using Gobble.Gameplay;

namespace Gobble.UI;

/// <summary>
/// Shows the prompt of the configured control scheme and holds the game paused until the player touches the screen,
/// presses a key or a gamepad button, or pushes the stick. It pauses without the pause popup, which would cover it.
/// Only a pause the tutorial itself made is undone, so a tap during the fade-in never leaves the game paused.
/// </summary>
public sealed class TutorialPopup : Popup
{
    [Serialized] private ControlPrompt[] _controlPrompts = [];
    [Serialized] private float _animationDuration = 0.2f;

    private bool _pausedByTutorial;

    // The touch or key that started the level must not also skip the prompt: presses count from the next frame.
    private int _startFrame = -1;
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
        if (IsStarted || IsClosed) return;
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
        _startFrame = Time.FrameCount;
        IsStarted = true;
        Started?.Invoke();
    }

    private void PauseAfterFade()
    {
        if (!IsStarted) return;
        // A player already steering by the time the prompt is up knows the controls: no need to stop them.
        if (IsAnyStickHeld(Ctx))
        {
            EndTutorial();
            return;
        }
        if (!_pausedByTutorial) _pausedByTutorial = GamePause.PauseQuietly();
    }

    protected override void OnUpdate()
    {
        if (IsStarted && Time.FrameCount > _startFrame && WantsToPlay(Ctx.Input)) EndTutorial();
    }

    /// <summary>A touch, a key, a gamepad button or a push of its stick: the player is ready.</summary>
    public static bool WantsToPlay(InputState input)
    {
        if (input.Primary is { Pressed: true } || input.AnyKeyPressed()) return true;
        foreach (var button in s_padButtons)
            if (input.AnyGamepadPressed(button)) return true;
        return input.GamepadLeftStick(0.5f) != System.Numerics.Vector2.Zero;
    }

    /// <summary>Whether a player holds an on-screen stick (with a pointer or a key).</summary>
    public static bool IsAnyStickHeld(EngineContext ctx)
    {
        foreach (var stick in ctx.Scenes.FindAll<Joystick>())
            if (stick.IsPressed) return true;
        return false;
    }

    private static readonly GamepadButton[] s_padButtons =
        [GamepadButton.A, GamepadButton.B, GamepadButton.Start, GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight];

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
