using System.Numerics;

namespace Gobble.Engine.Input;

/// <summary>
/// Keys, pointers, gamepads and wheel for the current frame. A backend (or a test script) sets the raw state;
/// the frame loop calls <see cref="NewFrame"/> first, which turns changes into pressed/released edges.
/// A press that began and ended between two frames still reads as pressed for one frame.
/// </summary>
public sealed partial class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _wasDown = new bool[KeyCount];
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _pressedLatch = new bool[KeyCount];
    private readonly bool[] _scripted = new bool[KeyCount];
    private readonly List<PointerState> _pointers = new(4);
    private readonly Dictionary<int, (Vector2 Position, bool Down)> _rawPointers = new();
    private readonly HashSet<int> _pointerPressLatch = new();
    private readonly HashSet<int> _removeAfterFrame = new();
    private readonly System.Text.StringBuilder _rawText = new();
    private float _rawWheel;

    public InputState() => Buttons = new InputButtons(this);

    /// <summary>Named buttons ("Fire 1", "Jump", ...) over the keys.</summary>
    public InputButtons Buttons { get; }

    /// <summary>Window size in pixels, for code that converts pointer positions.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Characters typed this frame.</summary>
    public string TextThisFrame { get; private set; } = "";

    public float WheelDelta { get; private set; }

    public IReadOnlyList<PointerState> Pointers => _pointers;

    /// <summary>Pointer 0 (the mouse, or the first touch) when it exists.</summary>
    public PointerState? Primary => _pointers.Count > 0 ? _pointers[0] : null;

    public bool IsHeld(Key key) => _down[(int)key];

    public bool WasPressed(Key key) => _down[(int)key] && !_wasDown[(int)key];

    public bool WasReleased(Key key) => !_down[(int)key] && _wasDown[(int)key];

    public bool AnyKeyPressed()
    {
        for (int i = 1; i < KeyCount; i++)
            if (WasPressed((Key)i)) return true;
        return false;
    }

    // ---- Raw feed (backend or test script) ----

    public void SetKey(Key key, bool down)
    {
        _raw[(int)key] = down;
        if (down) _pressedLatch[(int)key] = true;
    }

    /// <summary>Holds a key from a script (a bot, a test harness) until released here, whatever the backend feeds.</summary>
    public void SetScriptedKey(Key key, bool down) => _scripted[(int)key] = down;

    public void SetPointer(int id, Vector2 position, bool down)
    {
        _rawPointers[id] = (position, down);
        _removeAfterFrame.Remove(id);
        if (down) _pointerPressLatch.Add(id);
    }

    /// <summary>The pointer is gone (a lifted touch). A press it made since the last frame is still seen first.</summary>
    public void RemovePointer(int id)
    {
        if (_pointerPressLatch.Contains(id) && _rawPointers.TryGetValue(id, out var p))
        {
            _rawPointers[id] = (p.Position, false);
            _removeAfterFrame.Add(id);
            return;
        }
        _rawPointers.Remove(id);
    }

    public void AddText(string text) => _rawText.Append(text);

    public void AddWheel(float delta) => _rawWheel += delta;

    /// <summary>Releases every fed key, every pointer and every gamepad button.</summary>
    public void ReleaseAll()
    {
        ReleaseKeys();
        ReleaseGamepads();
        foreach (var id in _rawPointers.Keys.ToArray()) _rawPointers[id] = (_rawPointers[id].Position, false);
    }

    /// <summary>Releases the keys a device fed; scripted keys and pointers stay as their script set them.</summary>
    public void ReleaseKeys() => Array.Clear(_raw);

    /// <summary>Releases one pointer, keeping its position.</summary>
    public void ReleasePointer(int id)
    {
        if (_rawPointers.TryGetValue(id, out var p)) _rawPointers[id] = (p.Position, false);
    }

    /// <summary>Moves the raw state into this frame's state.</summary>
    public void NewFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            _wasDown[i] = _down[i];
            // A key pressed and released between two frames still reads as pressed for one frame.
            _down[i] = _raw[i] || _scripted[i] || _pressedLatch[i] && !_wasDown[i];
            _pressedLatch[i] = false;
        }
        // Pointers: keep order by id, carry previous state for edges.
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            var p = _pointers[i];
            if (!_rawPointers.ContainsKey(p.Id) && !p.IsDown) _pointers.RemoveAt(i);
        }
        foreach (var (id, raw) in _rawPointers)
        {
            int index = -1;
            for (int i = 0; i < _pointers.Count; i++)
                if (_pointers[i].Id == id) { index = i; break; }
            // A quick click (down and up since the last frame) is down for this one frame.
            bool latched = _pointerPressLatch.Contains(id);
            if (index < 0)
            {
                _pointers.Add(new PointerState { Id = id, Position = raw.Position, PressPosition = raw.Position, IsDown = raw.Down || latched });
                continue;
            }
            var p = _pointers[index];
            p.WasDown = p.IsDown;
            p.Delta = raw.Position - p.Position;
            p.Position = raw.Position;
            p.IsDown = raw.Down || latched && !p.WasDown;
            if (p.Pressed) p.PressPosition = raw.Position;
            _pointers[index] = p;
        }
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (_rawPointers.ContainsKey(p.Id)) continue;
            p.WasDown = p.IsDown;
            p.IsDown = false;
            _pointers[i] = p;
        }
        _pointers.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        _pointerPressLatch.Clear();
        foreach (var id in _removeAfterFrame) _rawPointers.Remove(id);
        _removeAfterFrame.Clear();
        NewGamepadFrame();
        TextThisFrame = _rawText.Length == 0 ? "" : _rawText.ToString();
        _rawText.Clear();
        WheelDelta = _rawWheel;
        _rawWheel = 0;
    }
}
