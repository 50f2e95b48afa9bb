using System.Numerics;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.UI;

namespace Gobble.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>Frames a tap holds the finger down.</summary>
    public const int TapFrames = 2;

    /// <summary>The start of the line that tells how a level went; a bot run shows these on the terminal.</summary>
    public const string ResultPrefix = "Autoplay: level ";

    private readonly Dictionary<Button, int> _pressedCounts = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _pressed = new();
    private PopupButton? _pending;
    private double _pendingSince;
    private bool _tapping;
    private int _tapReleaseFrame;
    private double _waitingSince = double.NaN;
    private bool _reportedWait;
    private (Popup? Popup, int Attempt) _reportedResult;

    /// <summary>The buttons the bot has pressed, as "button on popup", oldest first.</summary>
    public IReadOnlyList<string> Pressed => _pressed;

    // A tap in flight owns the finger until it lifts.
    private bool FinishTap()
    {
        if (!_tapping) return false;
        if (Time.FrameCount < _tapReleaseFrame) return true;
        Finger.Release();
        _tapping = false;
        return true;
    }

    /// <summary>
    /// Presses the best button of the open popups once it has stood still for a moment. True while a popup
    /// has a button to press (the bot lets go of the stick meanwhile); false when there is none.
    /// </summary>
    private bool TryHandlePopups(double now)
    {
        var found = PopupButtons.Find(Ctx, Settings);
        var choice = ChooseErrand(found) ?? ChooseButton(found);
        if (choice is not { } button)
        {
            _pending = null;
            return false;
        }
        NotWaiting();
        Stick.Release();
        // Popups animate in: wait until the button has kept its place and size for a while.
        if (_pending is not { } pending || !ReferenceEquals(pending.Button, button.Button)
            || Vector2.Distance(pending.Rect.Min, button.Rect.Min) > 1f || Vector2.Distance(pending.Rect.Max, button.Rect.Max) > 1f)
        {
            _pending = button;
            _pendingSince = now;
            return true;
        }
        if (now - _pendingSince < Settings.ButtonSettleSeconds) return true;
        if (now - Math.Max(Finger.LastPressTime, Finger.LastReleaseTime) < Settings.PressCooldown) return true;
        Tap(button);
        _pending = null;
        return true;
    }

    private PopupButton? ChooseButton(List<PopupButton> buttons)
    {
        foreach (var button in buttons)
        {
            if (button.Rank == PopupButtons.Unranked) break;
            // A button pressed again and again without effect does nothing for the bot: try the next one.
            if (_pressedCounts.TryGetValue(button.Button, out int count) && count >= Settings.PressesPerButton) continue;
            return button;
        }
        return null;
    }

    private void Tap(PopupButton button)
    {
        _pressedCounts[button.Button] = _pressedCounts.TryGetValue(button.Button, out int count) ? count + 1 : 1;
        string what = $"{button.Button.GameObject.Name} on {button.Popup.GameObject.Name}";
        _pressed.Add(what);
        ReportResult(button.Popup);
        Ctx.Log.Info($"Autoplay: pressing {button}.");
        Finger.Press(button.Point);
        _tapping = true;
        _tapReleaseFrame = Time.FrameCount + TapFrames;
    }

    // Once per result popup: the first press on it is the bot's answer to that level.
    private void ReportResult(Popup popup)
    {
        string? outcome = popup switch
        {
            WinPopup => "won",
            LosePopup => "lost",
            _ => null,
        };
        if (outcome is null || _reportedResult == (popup, AttemptsStarted)) return;
        _reportedResult = (popup, AttemptsStarted);
        string name = LevelManager.CurrentLevelRoot?.Name ?? "?";
        Ctx.Log.Info($"{ResultPrefix}index {LevelManager.LevelIndex} '{name}' {outcome}.");
    }

    private void NotWaiting()
    {
        _waitingSince = double.NaN;
        _reportedWait = false;
    }

    // Waiting long with popups on screen usually means their buttons carry words the bot does not know.
    private void ReportLongWait(double now)
    {
        if (double.IsNaN(_waitingSince)) _waitingSince = now;
        if (_reportedWait || now - _waitingSince < 10.0) return;
        var buttons = PopupButtons.Find(Ctx, Settings);
        if (buttons.Count == 0) return;
        _reportedWait = true;
        Ctx.Log.Info("Autoplay: waiting with nothing to press; popup buttons on screen: " + string.Join(", ", buttons.Select(b => b.ToString())) + ".");
    }
}
