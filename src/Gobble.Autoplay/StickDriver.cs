using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.Autoplay;

/// <summary>
/// Steers the on-screen stick the way a thumb does: a press on the stick's area, then a drag from the centre towards
/// the wanted direction. When no finger can reach the stick it holds the arrow keys, which the stick reads too.
/// Directions are the stick's: x right, y up, each in [-1, 1].
/// </summary>
public sealed class StickDriver
{
    private readonly EngineContext _ctx;
    private readonly BotFinger _finger;
    private readonly AutoplaySettings _settings;
    private Joystick? _stick;
    private Vector2 _centre;
    private bool _holding;
    private int _pressFrame;

    public StickDriver(EngineContext ctx, BotFinger finger, AutoplaySettings settings)
    {
        _ctx = ctx;
        _finger = finger;
        _settings = settings;
    }

    /// <summary>The stick the finger is on, if any.</summary>
    public Joystick? Stick => _holding ? _stick : null;

    /// <summary>The finger holds the stick (pressed on it and not lifted).</summary>
    public bool IsHolding => _holding && _finger.IsDown && _stick.IsAlive() && _stick.IsActiveAndEnabled;

    // The stick takes the press a frame after the finger goes down; after that it must be steered by this finger.
    private bool LostTheStick => _ctx.Time.FrameCount > _pressFrame + 2 && _stick!.PointerId != _finger.Id;

    /// <summary>The first live, enabled stick in the loaded scenes.</summary>
    public Joystick? FindStick()
    {
        foreach (var stick in _ctx.Scenes.FindAll<Joystick>())
            if (stick.IsActiveAndEnabled) return stick;
        return null;
    }

    /// <summary>
    /// Pushes the stick towards <paramref name="direction"/> (zero lets it go back to rest, the finger staying on it).
    /// Presses first when the finger is not on the stick. Returns false when the stick cannot be reached this frame.
    /// </summary>
    public bool Steer(Vector2 direction)
    {
        if (IsHolding && !LostTheStick)
        {
            _finger.SetKeys(Vector2.Zero);
            _finger.MoveTo(_centre + ToScreen(direction) * PushRadius(_stick!));
            return true;
        }
        if (_finger.IsDown) _finger.Release();
        _holding = false;
        var stick = FindStick();
        if (stick is null)
        {
            _finger.SetKeys(direction);
            return false;
        }
        if (_ctx.Time.UnscaledTime - Math.Max(_finger.LastPressTime, _finger.LastReleaseTime) < _settings.PressCooldown) return false;
        if (!TryFindPressPoint(stick, out var point))
        {
            // Covered by something: the stick still reads the arrow keys.
            if (stick.KeyboardInput) _finger.SetKeys(direction);
            return false;
        }
        _finger.SetKeys(Vector2.Zero);
        _stick = stick;
        var background = stick.Background;
        _centre = stick.Mode == JoystickMode.Fixed && background.IsAlive() && background.LayoutFrame > 0 ? background.ScreenRect.Center : point;
        _holding = true;
        _pressFrame = _ctx.Time.FrameCount;
        _finger.Press(point);
        return true;
    }

    /// <summary>Lifts the finger off the stick and lets the keys go.</summary>
    public void Release()
    {
        if (_holding) _finger.Release();
        _holding = false;
        _finger.SetKeys(Vector2.Zero);
    }

    // The stick's y is up; the window's is down.
    private static Vector2 ToScreen(Vector2 direction) => new(direction.X, -direction.Y);

    private float PushRadius(Joystick stick)
    {
        var radius = RadiusPixels(stick);
        return MathF.Max(4f, MathF.Min(radius.X, radius.Y) * _settings.StickPush);
    }

    /// <summary>Half the size of the stick's background in window pixels (what a full push spans).</summary>
    public static Vector2 RadiusPixels(Joystick stick)
    {
        var own = stick.GetComponent<UiRect>();
        var background = stick.Background;
        if (background.IsAlive() && background.LayoutFrame > 0) return background.ScreenRect.Size * 0.5f;
        if (background.IsAlive()) return background.SizeDelta * 0.5f * (own?.ToScreen.PixelsPerUnit ?? Vector2.One);
        return (own?.ScreenRect.Size ?? new Vector2(100f, 100f)) * 0.5f;
    }

    /// <summary>
    /// A window point where a press lands on the stick: the centre of its background for a fixed stick, else a
    /// point of its area, lower half first (where a thumb rests). False when every such point is covered.
    /// </summary>
    public bool TryFindPressPoint(Joystick stick, out Vector2 point)
    {
        if (stick.Mode == JoystickMode.Fixed && stick.Background.IsAlive() && stick.Background.LayoutFrame > 0)
        {
            point = stick.Background.ScreenRect.Center;
            if (HitsStick(stick, point)) return true;
        }
        var own = stick.GetComponent<UiRect>();
        if (own is null || own.LayoutFrame == 0)
        {
            point = default;
            return false;
        }
        var area = own.ScreenRect;
        ReadOnlySpan<Vector2> spots = [new(0.5f, 0.75f), new(0.5f, 0.5f), new(0.3f, 0.75f), new(0.7f, 0.75f), new(0.5f, 0.9f), new(0.5f, 0.25f)];
        foreach (var spot in spots)
        {
            point = area.Min + area.Size * spot;
            if (HitsStick(stick, point)) return true;
        }
        point = default;
        return false;
    }

    private bool HitsStick(Joystick stick, Vector2 point)
    {
        var hit = _ctx.Ui.Raycast(point);
        return hit is not null && PointerTargets.HandlerOf<IPointerDownHandler>(hit.GameObject) is { } handler
            && ReferenceEquals(handler, stick.GameObject);
    }
}
