using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.UI;
using Gobble.UI;

namespace Gobble.App.Monkey;

/// <summary>
/// Sends random input through the engine's input layer, several events a frame: taps and drags anywhere, taps on
/// buttons, the on-screen stick, every key the game knows but those that write files, gamepad buttons and sticks.
/// An event is one change of input: a finger down, moved or up, a key or pad button down or up, a pad stick set.
/// </summary>
internal sealed class MonkeyHand
{
    private const int FirstFingerId = 7001;
    private const int ButtonSearchEvery = 20;

    private readonly RandomSource _random;
    private readonly Key[] _keys = MonkeyExclusions.PressableKeys();
    private readonly GamepadButton[] _padButtons = Enum.GetValues<GamepadButton>();
    private static readonly Key[] Modifiers = [Key.LeftControl, Key.LeftShift, Key.LeftAlt, Key.RightControl, Key.RightShift];
    private readonly MonkeyFinger[] _fingers = [new(FirstFingerId), new(FirstFingerId + 1)];
    private readonly List<(Key Key, int Frames)> _heldKeys = new();
    private readonly List<(GamepadButton Button, int Frames)> _heldButtons = new();
    private readonly List<Button> _buttons = new();
    private EngineContext? _ctx;
    private FakeGamepad? _pad;
    private int _padStickFrames;
    private int _sinceButtonSearch = ButtonSearchEvery;

    // Now and then the monkey keeps to one kind of input for a while: with buttons only, nothing steers, so a popup
    // stays up long enough for its buttons (settings, upgrades...) to be found.
    private enum Mode
    {
        Everything,
        ButtonsOnly,
        PointerOnly,
        KeysAndPad,
        // The bot plays a stretch as a player would (the monkey's hands off), so finishes and later levels are reached.
        BesideThePlayer,
    }

    private Mode _mode;
    private int _modeFrames;
    private Autoplay.AutoplayBot? _bot;

    // A developer window left open for this long is closed with its own key, as a developer would: the game's
    // screens get the monkey's time.
    private const int DeveloperWindowFrames = 240;

    private readonly Func<Popup?> _topPopup;
    private readonly Func<Key> _closeKey;
    private int _developerWindowFrames;

    public MonkeyHand(RandomSource random, Func<Popup?> topPopup, Func<Key> closeKey)
    {
        _random = random;
        _topPopup = topPopup;
        _closeKey = closeKey;
    }

    /// <summary>Events sent so far, over every engine the run used.</summary>
    public long Sent { get; private set; }

    private InputState Input => _ctx!.Input;

    private Vector2 Screen => Input.ScreenSize;

    /// <summary>Starts sending into <paramref name="ctx"/> (a fresh engine after a restart), with nothing held.</summary>
    public void Attach(EngineContext ctx)
    {
        _ctx = ctx;
        foreach (var f in _fingers) f.IsDown = false;
        _heldKeys.Clear();
        _heldButtons.Clear();
        _buttons.Clear();
        _padStickFrames = 0;
        _sinceButtonSearch = ButtonSearchEvery;
        _pad = new FakeGamepad(ctx.Input, slot: 0, name: "Monkey pad");
        _bot = Autoplay.AutoplayBot.Install(ctx);
        _bot.Enabled = false;
        _mode = Mode.Everything;
        _modeFrames = 0;
    }

    /// <summary>Lets go of the engine it sent into (it is gone), so nothing of it is kept.</summary>
    public void Detach()
    {
        _ctx = null;
        _pad = null;
        _bot = null;
        _buttons.Clear();
        foreach (var f in _fingers) f.IsDown = false;
        _heldKeys.Clear();
        _heldButtons.Clear();
    }

    /// <summary>Sends this frame's events (before the frame steps): what is due ends or moves, then new gestures start.</summary>
    public void Frame(long limit)
    {
        if (--_modeFrames <= 0) PickMode();
        int budget = _mode == Mode.BesideThePlayer ? 0 : _random.Range(1, 9);
        int sent = Continue(limit);
        var close = _closeKey();
        _developerWindowFrames = close == Key.None ? 0 : _developerWindowFrames + 1;
        if (_developerWindowFrames > DeveloperWindowFrames && !HeldKey(close) && Sent < limit)
        {
            HoldKey(close, 1);
            sent++;
            _developerWindowFrames = 0;
        }
        while (sent < budget && Sent < limit) sent += Start();
    }

    /// <summary>Lets go of every finger, key, button and stick (the events count).</summary>
    public void ReleaseAll()
    {
        foreach (var f in _fingers)
            if (f.IsDown) Up(f);
        foreach (var (key, _) in _heldKeys) KeyUp(key);
        _heldKeys.Clear();
        foreach (var (button, _) in _heldButtons) PadUp(button);
        _heldButtons.Clear();
        if (_padStickFrames > 0) SetPadStick(Vector2.Zero);
        _padStickFrames = 0;
    }

    private int Continue(long limit)
    {
        long before = Sent;
        foreach (var f in _fingers)
        {
            if (!f.IsDown || Sent >= limit) continue;
            if (--f.FramesLeft <= 0)
            {
                Up(f);
                continue;
            }
            if (f.Wander > 0f && _random.Chance(f.Wander)) f.Target = StickTarget(f.Position);
            if (Vector2.DistanceSquared(f.Position, f.Target) > 1f) Move(f, Vector2.Lerp(f.Position, f.Target, 0.35f));
        }
        for (int i = _heldKeys.Count - 1; i >= 0 && Sent < limit; i--)
        {
            var (key, frames) = _heldKeys[i];
            if (frames > 1)
            {
                _heldKeys[i] = (key, frames - 1);
                continue;
            }
            KeyUp(key);
            _heldKeys.RemoveAt(i);
        }
        for (int i = _heldButtons.Count - 1; i >= 0 && Sent < limit; i--)
        {
            var (button, frames) = _heldButtons[i];
            if (frames > 1)
            {
                _heldButtons[i] = (button, frames - 1);
                continue;
            }
            PadUp(button);
            _heldButtons.RemoveAt(i);
        }
        if (_padStickFrames > 0 && --_padStickFrames == 0 && Sent < limit) SetPadStick(Vector2.Zero);
        return (int)(Sent - before);
    }

    private void PickMode()
    {
        float roll = _random.Value();
        _mode = roll < 0.55f ? Mode.Everything : roll < 0.73f ? Mode.ButtonsOnly : roll < 0.84f ? Mode.PointerOnly : roll < 0.95f ? Mode.KeysAndPad : Mode.BesideThePlayer;
        _modeFrames = _mode == Mode.BesideThePlayer ? _random.Range(1200, 3000) : _random.Range(60, 600);
        // The bot's finger lets go when it stops; the monkey's own are let go before it starts.
        bool playing = _mode == Mode.BesideThePlayer;
        if (playing) ReleaseAll();
        if (_bot.IsAlive() && _bot.Enabled != playing) _bot.Enabled = playing;
    }

    private int Start()
    {
        long before = Sent;
        float roll = _mode switch
        {
            Mode.ButtonsOnly => 0.2f,
            Mode.PointerOnly => _random.Range(0f, 0.58f),
            Mode.KeysAndPad => _random.Range(0.58f, 1f),
            _ => _random.Value(),
        };
        var finger = FreeFinger();
        if (finger is null && _mode is Mode.ButtonsOnly or Mode.PointerOnly) return 1;
        if (roll < 0.16f && finger is not null) TapAnywhere(finger);
        else if (roll < 0.36f && finger is not null) TapButton(finger);
        else if (roll < 0.44f && finger is not null) DragAnywhere(finger);
        else if (roll < 0.58f && finger is not null) DragStick(finger);
        else if (roll < 0.80f) PressKey();
        else if (roll < 0.92f) PressPadButton();
        else TiltPadStick();
        return Math.Max(1, (int)(Sent - before));
    }

    private MonkeyFinger? FreeFinger()
    {
        foreach (var f in _fingers)
            if (!f.IsDown) return f;
        return null;
    }

    private void TapAnywhere(MonkeyFinger f)
    {
        Down(f, RandomPoint(), frames: _random.Range(1, 4), target: null);
    }

    private void TapButton(MonkeyFinger f)
    {
        if (++_sinceButtonSearch >= ButtonSearchEvery) FindButtons();
        _buttons.RemoveAll(b => !b.IsAlive() || !b.IsActiveAndEnabled || !b.Interactable || MonkeyExclusions.WritesFiles(b));
        if (_buttons.Count == 0)
        {
            TapAnywhere(f);
            return;
        }
        // Mostly the top popup's own buttons, where a player's finger goes.
        var top = _topPopup();
        var pool = _buttons;
        if (top.IsAlive() && _random.Chance(0.75f))
        {
            var own = _buttons.Where(b => b.Transform.IsChildOf(top.Transform)).ToList();
            if (own.Count > 0) pool = own;
        }
        var rect = _random.Pick(pool).GetComponent<UiRect>()?.ScreenRect ?? default;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            TapAnywhere(f);
            return;
        }
        // Interface rects have their origin at the top left; input has it at the bottom left.
        var inRect = new Vector2(rect.X + rect.Width * _random.Range(0.15f, 0.85f), rect.Y + rect.Height * _random.Range(0.15f, 0.85f));
        Down(f, new Vector2(inRect.X, Screen.Y - inRect.Y), frames: _random.Range(1, 5), target: null);
    }

    private void DragAnywhere(MonkeyFinger f)
    {
        Down(f, RandomPoint(), frames: _random.Range(4, 40), target: RandomPoint());
    }

    private void DragStick(MonkeyFinger f)
    {
        var stick = FindStick();
        var rect = stick?.GetComponent<UiRect>()?.ScreenRect ?? default;
        var start = rect.Width > 0f && rect.Height > 0f
            ? new Vector2(rect.X + rect.Width * _random.Range(0.2f, 0.8f), Screen.Y - (rect.Y + rect.Height * _random.Range(0.2f, 0.8f)))
            : new Vector2(Screen.X * _random.Range(0.2f, 0.8f), Screen.Y * _random.Range(0.1f, 0.5f));
        Down(f, start, frames: _random.Range(20, 600), target: StickTarget(start));
        f.Wander = 0.02f;
    }

    // Mostly forwards (up the screen), where the level's finish lies; now and then anywhere.
    private Vector2 StickTarget(Vector2 from)
    {
        var direction = _random.Chance(0.55f)
            ? Vector2.Normalize(new Vector2(_random.Range(-0.6f, 0.6f), 1f))
            : _random.InsideUnitCircle();
        return from + direction * Screen.X * _random.Range(0.05f, 0.25f);
    }

    private void PressKey()
    {
        var key = _random.Pick(_keys);
        if (HeldKey(key)) return;
        // Now and then with one or two modifiers held too, for the shortcuts (Ctrl+Shift+W and the like).
        float chord = _random.Value();
        int modifiers = chord < 0.04f ? 2 : chord < 0.14f ? 1 : 0;
        for (int m = 0; m < modifiers; m++)
        {
            var modifier = _random.Pick(Modifiers);
            if (!HeldKey(modifier) && modifier != key) HoldKey(modifier, _random.Range(2, 12));
        }
        HoldKey(key, _random.Chance(0.7f) ? 1 : _random.Range(2, 45));
    }

    private void PressPadButton()
    {
        var button = _random.Pick(_padButtons);
        foreach (var (b, _) in _heldButtons)
            if (b == button) return;
        _pad!.Press(button);
        Sent++;
        _heldButtons.Add((button, _random.Chance(0.7f) ? 1 : _random.Range(2, 30)));
    }

    private void TiltPadStick()
    {
        var tilt = _random.Chance(0.5f) ? Vector2.Normalize(new Vector2(_random.Range(-0.5f, 0.5f), 1f)) : _random.InsideUnitCircle();
        SetPadStick(tilt * _random.Range(0.2f, 1f));
        _padStickFrames = _random.Range(10, 240);
    }

    private bool HeldKey(Key key)
    {
        foreach (var (k, _) in _heldKeys)
            if (k == key) return true;
        return false;
    }

    private void HoldKey(Key key, int frames)
    {
        Input.SetKey(key, true);
        Sent++;
        _heldKeys.Add((key, frames));
    }

    private void KeyUp(Key key)
    {
        Input.SetKey(key, false);
        Sent++;
    }

    private void PadUp(GamepadButton button)
    {
        _pad!.Release(button);
        Sent++;
    }

    private void SetPadStick(Vector2 stick)
    {
        _pad!.SetLeftStick(stick);
        Sent++;
    }

    private void Down(MonkeyFinger f, Vector2 at, int frames, Vector2? target)
    {
        if (OnExcluded(at)) return;
        f.IsDown = true;
        f.Position = at;
        f.Target = target ?? at;
        f.FramesLeft = frames;
        f.Wander = 0f;
        Input.SetPointer(f.Id, at, true);
        Sent++;
    }

    private void Move(MonkeyFinger f, Vector2 to)
    {
        f.Position = Clamp(to);
        Input.SetPointer(f.Id, f.Position, true);
        Sent++;
    }

    private void Up(MonkeyFinger f)
    {
        f.IsDown = false;
        Input.SetPointer(f.Id, f.Position, false);
        Sent++;
    }

    private Vector2 RandomPoint() => new(_random.Range(0f, Screen.X), _random.Range(0f, Screen.Y));

    private Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, Screen);

    private void FindButtons()
    {
        _sinceButtonSearch = 0;
        _buttons.Clear();
        _buttons.AddRange(_ctx!.Scenes.FindAll<Button>());
    }

    // A press (input coordinates) that would land on a button that writes files.
    private bool OnExcluded(Vector2 at) => MonkeyExclusions.PressWritesFiles(_ctx!, new Vector2(at.X, Screen.Y - at.Y));

    private Joystick? FindStick()
    {
        foreach (var stick in _ctx!.Scenes.FindAll<Joystick>())
            if (stick.IsActiveAndEnabled) return stick;
        return null;
    }
}
