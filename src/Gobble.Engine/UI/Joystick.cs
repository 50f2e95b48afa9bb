using System.Numerics;
using Gobble.Engine.Input;

namespace Gobble.Engine.UI;

/// <summary>Where a stick's background sits.</summary>
public enum JoystickMode
{
    /// <summary>Stays where it was placed; presses anywhere in the stick's area steer from its centre.</summary>
    Fixed,
    /// <summary>Jumps to the press point and stays there until release.</summary>
    Floating,
    /// <summary>Jumps to the press point and follows the finger when it goes past <see cref="Joystick.MoveThreshold"/>.</summary>
    Dynamic,
}

/// <summary>Which axes a stick reports.</summary>
public enum AxisOptions
{
    Both,
    Horizontal,
    Vertical,
}

/// <summary>
/// An on-screen stick. Its direction has each axis in [-1, 1]: 1 at a full push to the right or up, 0 when released
/// or inside the <see cref="DeadZone"/>. The arrow keys and WASD steer it too (unless a text field has the keyboard),
/// and so do a gamepad's left stick and d-pad; a key or pad push counts as a press of the stick. Subclasses hook the pointer through the protected virtual
/// <see cref="OnPointerDown"/>, <see cref="OnDrag"/> and <see cref="OnPointerUp"/>, and presses through <see cref="OnPressed"/>.
/// Presses reach it through a graphic on its object (one is added when missing) or on its children.
/// </summary>
[ExecutionOrder(-500)]
public class Joystick : Component, IPointerDownHandler, IImmediateDragHandler, IPointerUpHandler
{
    private Vector2 _input;
    private Vector2 _center;
    private Vector2 _restPosition;
    private bool _hasRest;
    private int _pointerId = -1;
    private bool _keyboardActive;
    private bool _pressed;

    public JoystickMode Mode = JoystickMode.Fixed;

    /// <summary>How far the handle travels, in background radii.</summary>
    public float HandleRange = 1f;

    /// <summary>Pushes shorter than this (in background radii) read as zero.</summary>
    public float DeadZone;

    public AxisOptions AxisOptions = AxisOptions.Both;

    /// <summary>Horizontal reads only -1, 0 or 1, picked by the push's angle.</summary>
    public bool SnapX;

    /// <summary>Vertical reads only -1, 0 or 1, picked by the push's angle.</summary>
    public bool SnapY;

    /// <summary>Negates the horizontal axis of the direction.</summary>
    public bool InverseX;

    /// <summary>Negates the vertical axis of the direction.</summary>
    public bool InverseY;

    /// <summary>Dynamic mode: push (in background radii) past which the background follows the finger.</summary>
    public float MoveThreshold = 1f;

    /// <summary>Floating and dynamic modes: the background shows only while pressed.</summary>
    public bool HideWhenReleased;

    /// <summary>The arrow keys and WASD steer the stick.</summary>
    public bool KeyboardInput = true;

    /// <summary>Gamepads' left sticks and d-pads steer the stick.</summary>
    public bool GamepadInput = true;

    /// <summary>Gamepad stick pushes shorter than this (0..1) read as zero: worn sticks rest a little off centre.</summary>
    public float GamepadDeadZone = 0.25f;

    public UiRect? Background;

    public UiRect? Handle;

    /// <summary>Raised when the stick starts being pressed (by a pointer, a key or a gamepad).</summary>
    public event Action? Pressed;

    /// <summary>Raised when the last pointer or key lets go.</summary>
    public event Action? Released;

    public float Horizontal => InverseX ? -_input.X : _input.X;

    public float Vertical => InverseY ? -_input.Y : _input.Y;

    /// <summary>The direction, each axis in [-1, 1], with <see cref="InverseX"/> and <see cref="InverseY"/> applied.</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>The push before inversion.</summary>
    public Vector2 Input => _input;

    /// <summary>Held by a pointer or a key.</summary>
    public bool IsPressed => _pressed;

    /// <summary>The pointer steering it, or -1.</summary>
    public int PointerId => _pointerId;

    protected internal override void OnCreated()
    {
        if (GetComponent<Graphic>() is null) GameObject.AddComponent<RaycastArea>();
    }

    protected internal override void OnStart()
    {
        if (Mode != JoystickMode.Fixed && HideWhenReleased && !_pressed && Background.IsAlive()) Background.GameObject.SetActive(false);
    }

    protected internal override void OnDisabled() => ReleaseAll();

    protected internal override void OnUpdate()
    {
        if (!AcceptsInput)
        {
            if (_pressed || _input != Vector2.Zero) ReleaseAll();
            return;
        }
        UpdateKeysAndPads();
    }

    /// <summary>
    /// False while the stick must not steer (a paused game, say): it lets go of whatever held it and takes no
    /// pointer, key or pad until this turns true again; keys still held then steer from that moment on.
    /// </summary>
    protected virtual bool AcceptsInput => true;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (AcceptsInput) OnPointerDown(eventData);
    }

    void IDragHandler.OnDrag(PointerEventData eventData) => OnDrag(eventData);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnPointerUp(eventData);

    /// <summary>A pointer went down on the stick's area. The base takes the pointer (if free) and steers from it.</summary>
    protected virtual void OnPointerDown(PointerEventData eventData)
    {
        if (_pointerId >= 0) return;
        _pointerId = eventData.PointerId;
        _keyboardActive = false;
        if (Mode == JoystickMode.Fixed)
        {
            _center = (Background.IsAlive() ? Background.ScreenRect : OwnRect()).Center;
        }
        else
        {
            _center = eventData.Position;
            if (Background.IsAlive())
            {
                if (!_hasRest)
                {
                    _restPosition = Background.AnchoredPosition;
                    _hasRest = true;
                }
                if (!Background.GameObject.ActiveSelf) Background.GameObject.SetActive(true);
                Background.SetPivotScreenPosition(eventData.Position);
            }
        }
        SetPressed(true, fromKeyboard: false);
        OnDrag(eventData);
    }

    /// <summary>The steering pointer moved. The base turns its offset from the centre into the direction.</summary>
    protected virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointerId) return;
        var radius = RadiusPixels();
        if (radius.X <= 0f || radius.Y <= 0f) return;
        var delta = eventData.Position - _center;
        var raw = Restrict(new Vector2(delta.X / radius.X, -delta.Y / radius.Y));
        if (Mode == JoystickMode.Dynamic)
        {
            float m = raw.Length();
            if (m > MoveThreshold && m > 0f)
            {
                var shift = raw / m * (m - MoveThreshold);
                _center += new Vector2(shift.X * radius.X, -shift.Y * radius.Y);
                if (Background.IsAlive()) Background.SetPivotScreenPosition(_center);
                raw = raw / m * MoveThreshold;
            }
        }
        SetInput(raw);
    }

    /// <summary>The steering pointer went up. The base lets the stick go back to rest.</summary>
    protected virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointerId) return;
        _pointerId = -1;
        SetInput(Vector2.Zero);
        if (Mode != JoystickMode.Fixed && Background.IsAlive())
        {
            if (_hasRest) Background.AnchoredPosition = _restPosition;
            if (HideWhenReleased) Background.GameObject.SetActive(false);
        }
        SetPressed(false, fromKeyboard: false);
    }

    /// <summary>The stick started being pressed (<paramref name="fromKeyboard"/>: by a key or a gamepad, not a pointer); raises <see cref="Pressed"/>.</summary>
    protected virtual void OnPressed(bool fromKeyboard) => Pressed?.Invoke();

    /// <summary>The stick was let go; raises <see cref="Released"/>.</summary>
    protected virtual void OnReleased() => Released?.Invoke();

    /// <summary>The push a raw offset (in background radii, y up) gives after axis options, dead zone and snapping.</summary>
    public Vector2 Process(Vector2 raw)
    {
        raw = Restrict(raw);
        float m = raw.Length();
        if (m <= DeadZone || m <= 0f) return Vector2.Zero;
        if (m > 1f) raw /= m;
        if (AxisOptions == AxisOptions.Both && (SnapX || SnapY))
        {
            // Angle from straight up, 0..180 degrees.
            float angle = MathF.Acos(Math.Clamp(raw.Y / raw.Length(), -1f, 1f)) * 180f / MathF.PI;
            var snapped = raw;
            if (SnapX) snapped.X = angle < 22.5f || angle > 157.5f ? 0f : MathF.Sign(raw.X);
            if (SnapY) snapped.Y = angle > 67.5f && angle < 112.5f ? 0f : MathF.Sign(raw.Y);
            raw = snapped;
        }
        else
        {
            if (SnapX && raw.X != 0f) raw.X = MathF.Sign(raw.X);
            if (SnapY && raw.Y != 0f) raw.Y = MathF.Sign(raw.Y);
        }
        return raw;
    }

    private Vector2 Restrict(Vector2 raw) => AxisOptions switch
    {
        AxisOptions.Horizontal => new Vector2(raw.X, 0f),
        AxisOptions.Vertical => new Vector2(0f, raw.Y),
        _ => raw,
    };

    private void SetInput(Vector2 raw)
    {
        _input = Process(raw);
        if (!Handle.IsAlive()) return;
        // The handle follows the finger up to the range; the dead zone only affects the reading.
        var shown = Restrict(raw);
        if (shown.Length() > 1f) shown = Vector2.Normalize(shown);
        var radius = !Background.IsAlive() ? OwnLocalRadius()
            : Background.LayoutFrame > 0 ? Background.LocalRect.Size * 0.5f : Background.SizeDelta * 0.5f;
        Handle.AnchoredPosition = shown * radius * HandleRange;
    }

    private void UpdateKeysAndPads()
    {
        if (_pointerId >= 0) return;
        var input = Ctx.Input;
        // A dialog being walked with the arrows and the pad takes them from the stick.
        bool walking = Ctx.Ui.NavigationCaptured;
        var keys = KeyboardInput && !Ctx.Ui.KeyboardCaptured && !walking ? KeyDirection(input) : Vector2.Zero;
        if (GamepadInput && !walking) keys += PadDirection(input, GamepadDeadZone);
        if (keys != Vector2.Zero)
        {
            if (!_keyboardActive)
            {
                _keyboardActive = true;
                SetPressed(true, fromKeyboard: true);
            }
            SetInput(keys.Length() > 1f ? Vector2.Normalize(keys) : keys);
        }
        else if (_keyboardActive)
        {
            _keyboardActive = false;
            SetInput(Vector2.Zero);
            SetPressed(false, fromKeyboard: true);
        }
    }

    /// <summary>The connected gamepads' d-pads and left sticks (after the dead zone) as a direction (x right, y up).</summary>
    public static Vector2 PadDirection(InputState input, float deadZone) => input.GamepadDPad() + input.GamepadLeftStick(deadZone);

    /// <summary>The arrows and WASD as a direction (x right, y up). With Ctrl or Alt held the letters are a shortcut, not steering.</summary>
    public static Vector2 KeyDirection(InputState input)
    {
        bool letters = !(input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl) || input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt));
        float x = 0f, y = 0f;
        if (input.IsHeld(Key.Right) || letters && input.IsHeld(Key.D)) x += 1f;
        if (input.IsHeld(Key.Left) || letters && input.IsHeld(Key.A)) x -= 1f;
        if (input.IsHeld(Key.Up) || letters && input.IsHeld(Key.W)) y += 1f;
        if (input.IsHeld(Key.Down) || letters && input.IsHeld(Key.S)) y -= 1f;
        return new Vector2(x, y);
    }

    private void SetPressed(bool pressed, bool fromKeyboard)
    {
        if (_pressed == pressed) return;
        _pressed = pressed;
        if (pressed) OnPressed(fromKeyboard);
        else OnReleased();
    }

    private void ReleaseAll()
    {
        _pointerId = -1;
        _keyboardActive = false;
        _input = Vector2.Zero;
        if (Handle.IsAlive()) Handle.AnchoredPosition = Vector2.Zero;
        if (_pressed)
        {
            _pressed = false;
            OnReleased();
        }
    }

    private RectF OwnRect() => GetComponent<UiRect>()?.ScreenRect ?? default;

    private Vector2 OwnLocalRadius() => (GetComponent<UiRect>()?.LocalRect.Size ?? Vector2.Zero) * 0.5f;

    private Vector2 RadiusPixels()
    {
        if (!Background.IsAlive()) return OwnRect().Size * 0.5f;
        if (Background.LayoutFrame > 0) return Background.ScreenRect.Size * 0.5f;
        var own = GetComponent<UiRect>();
        return Background.SizeDelta * 0.5f * (own?.ToScreen.PixelsPerUnit ?? Vector2.One);
    }
}
