using System.Numerics;
using Gobble.Engine.Input;

namespace Gobble.Engine.UI;

public sealed partial class UiSystem
{
    // A stick pushed past this counts as a step; held, it steps again after the delay and then at the interval.
    private const float StickStep = 0.5f;
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.15f;

    private readonly List<Selectable> _walk = new();
    private GameObject? _scope;
    private bool _scopeTakesArrows;
    private Selectable? _scopeFirst;
    private Vector2 _stickHeld;
    private double _stickRepeatAt;

    /// <summary>The widget that Enter (or a gamepad's A) presses, walked to with Tab and the arrows; null when nothing is focused.</summary>
    public Selectable? FocusedSelectable { get; private set; }

    /// <summary>The focus was last moved by the keyboard or a gamepad: it is drawn, and shown as highlighted.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The object whose widgets can be walked, if any.</summary>
    public GameObject? NavigationScope => _scope.IsAlive() ? _scope : null;

    /// <summary>
    /// The scope takes the arrows and the gamepad's d-pad and stick for walking (a dialog): steering keys and sticks
    /// should leave them alone.
    /// </summary>
    public bool NavigationCaptured => _scopeTakesArrows && NavigationScope is not null;

    /// <summary>Colour of the ring drawn around the focused widget.</summary>
    public Color FocusRingColor { get; set; } = new(1f, 0.84f, 0.25f);

    /// <summary>
    /// Makes the widgets under <paramref name="root"/> the ones Tab, the arrows (when <paramref name="takesArrows"/>)
    /// and a gamepad walk, starting on <paramref name="first"/> (else the first one in the hierarchy). Null ends walking.
    /// </summary>
    public void SetNavigationScope(GameObject? root, bool takesArrows = true, Selectable? first = null)
    {
        if (ReferenceEquals(root, _scope) && takesArrows == _scopeTakesArrows && ReferenceEquals(first, _scopeFirst)) return;
        bool changed = !ReferenceEquals(root, _scope) || !ReferenceEquals(first, _scopeFirst);
        _scope = root;
        _scopeTakesArrows = takesArrows;
        _scopeFirst = first;
        if (changed) FocusedSelectable = null;
    }

    /// <summary>Moves the focus to <paramref name="selectable"/> (or clears it) and shows it, as a Tab would.</summary>
    public void Focus(Selectable? selectable)
    {
        FocusedSelectable = selectable;
        FocusVisible = selectable is not null;
    }

    /// <summary>Presses the focused widget, as Enter does; false when nothing could be pressed.</summary>
    public bool SubmitFocused()
    {
        var focused = ValidFocus();
        if (focused is null) return false;
        focused.NavigationSubmit();
        return true;
    }

    private void RunNavigation()
    {
        var input = _ctx.Input;
        var primary = input.Primary;
        if (primary is { } p && (p.Pressed || p.Delta != Vector2.Zero)) FocusVisible = false;
        if (NavigationScope is null)
        {
            FocusedSelectable = null;
            return;
        }
        if (KeyboardCaptured) return;
        var focused = ValidFocus();
        bool shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        if (input.WasPressed(Key.Tab)) Walk(focused, shift ? -1 : 1);
        else if (_scopeTakesArrows && StepDirection(input) is { } step) Step(focused, step);
        else if (input.WasPressed(Key.Enter) || input.AnyGamepadPressed(GamepadButton.A))
        {
            FocusVisible = true;
            focused?.NavigationSubmit();
        }
    }

    // The arrows, d-pads and sticks as one step this frame: x right, y up.
    private Vector2? StepDirection(InputState input)
    {
        if (input.WasPressed(Key.Up) || input.AnyGamepadPressed(GamepadButton.DPadUp)) return Vector2.UnitY;
        if (input.WasPressed(Key.Down) || input.AnyGamepadPressed(GamepadButton.DPadDown)) return -Vector2.UnitY;
        if (input.WasPressed(Key.Left) || input.AnyGamepadPressed(GamepadButton.DPadLeft)) return -Vector2.UnitX;
        if (input.WasPressed(Key.Right) || input.AnyGamepadPressed(GamepadButton.DPadRight)) return Vector2.UnitX;
        var stick = input.GamepadLeftStick(StickStep);
        var held = stick == Vector2.Zero ? Vector2.Zero
            : MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        double now = _ctx.Time.UnscaledTime;
        if (held == Vector2.Zero)
        {
            _stickHeld = Vector2.Zero;
            return null;
        }
        if (held != _stickHeld)
        {
            _stickHeld = held;
            _stickRepeatAt = now + RepeatDelay;
            return held;
        }
        if (now < _stickRepeatAt) return null;
        _stickRepeatAt = now + RepeatInterval;
        return held;
    }

    private void Step(Selectable? focused, Vector2 direction)
    {
        FocusVisible = true;
        if (focused is null)
        {
            FocusedSelectable = FirstInScope();
            return;
        }
        if (direction.Y == 0f && focused.NavigationAdjust(MathF.Sign(direction.X))) return;
        var next = Nearest(focused, direction);
        if (next is not null) FocusedSelectable = next;
    }

    private void Walk(Selectable? focused, int by)
    {
        FocusVisible = true;
        CollectWalkable();
        if (_walk.Count == 0) return;
        int at = focused is null ? -1 : _walk.IndexOf(focused);
        if (at < 0) FocusedSelectable = by > 0 ? _walk[0] : _walk[^1];
        else FocusedSelectable = _walk[(at + by + _walk.Count) % _walk.Count];
    }

    // The nearest widget whose centre lies in the direction (window y points down), favouring ones straight ahead.
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        CollectWalkable();
        var origin = CentreOf(from);
        var d = new Vector2(direction.X, -direction.Y);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _walk)
        {
            if (ReferenceEquals(s, from)) continue;
            var v = CentreOf(s) - origin;
            float along = Vector2.Dot(v, d);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static Vector2 CentreOf(Selectable s) => s.GetComponent<UiRect>()?.ScreenRect.Center ?? Vector2.Zero;

    /// <summary>The focus if it is still a widget that can be walked to; else the scope's first one, which becomes the focus.</summary>
    private Selectable? ValidFocus()
    {
        var scope = NavigationScope;
        if (scope is null) return null;
        var focused = FocusedSelectable;
        if (focused.IsAlive() && IsWalkable(focused, scope)) return focused;
        FocusedSelectable = FirstInScope();
        return FocusedSelectable;
    }

    private Selectable? FirstInScope()
    {
        var scope = NavigationScope;
        if (scope is null) return null;
        if (_scopeFirst.IsAlive() && IsWalkable(_scopeFirst, scope)) return _scopeFirst;
        CollectWalkable();
        return _walk.Count > 0 ? _walk[0] : null;
    }

    private void CollectWalkable()
    {
        _walk.Clear();
        var scope = NavigationScope;
        if (scope is null) return;
        foreach (var s in scope.GetComponentsInChildren<Selectable>())
            if (IsWalkable(s, scope)) _walk.Add(s);
    }

    private static bool IsWalkable(Selectable s, GameObject scope)
        => s.IsInteractable() && s.Transform.IsChildOf(scope.Transform) && s.GetComponent<UiRect>() is { ScreenRect.Width: > 0f, ScreenRect.Height: > 0f };

    private void DrawFocusRing(IUiRenderer renderer)
    {
        if (!FocusVisible || NavigationScope is null) return;
        var focused = FocusedSelectable;
        if (!focused.IsAlive() || !IsWalkable(focused, NavigationScope) || focused.GetComponent<UiRect>() is not { } rect) return;
        var r = rect.ScreenRect;
        float scale = MathF.Max(0.25f, rect.ToScreen.PixelsPerUnit.Y);
        float gap = 12f * scale, thickness = MathF.Max(3f, 12f * scale);
        float radius = (focused.TargetGraphic as Image)?.CornerRadius * scale ?? 0f;
        var ring = new RectF(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        // A dark edge under the bright ring keeps it visible on light and dark backgrounds alike.
        renderer.DrawRectOutline(ring, radius + gap, thickness + 3f, new Color(0.1f, 0.06f, 0.19f, 0.85f));
        renderer.DrawRectOutline(ring, radius + gap, thickness, FocusRingColor);
    }
}
