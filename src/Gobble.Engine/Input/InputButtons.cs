namespace Gobble.Engine.Input;

/// <summary>
/// Named input buttons ("Fire 1", "Jump", ...) over the keyboard and the gamepads: a button is held while any key
/// or any connected pad's button bound to it is held. Names are compared exactly. The default set is bound when the
/// input starts; bindings may be changed at any time.
/// </summary>
public sealed class InputButtons
{
    public const string Fire1 = "Fire 1";
    public const string Fire2 = "Fire 2";
    public const string Fire3 = "Fire 3";
    public const string Jump = "Jump";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";

    private readonly InputState _input;
    private readonly Dictionary<string, (Key[] Keys, GamepadButton[] Pad)> _bindings = new(StringComparer.Ordinal);

    internal InputButtons(InputState input)
    {
        _input = input;
        Bind(Fire1, [Key.LeftControl, Key.RightControl], [GamepadButton.A]);
        Bind(Fire2, [Key.LeftAlt, Key.RightAlt], [GamepadButton.B]);
        Bind(Fire3, [Key.LeftShift, Key.RightShift], [GamepadButton.X]);
        Bind(Jump, [Key.Space], [GamepadButton.Y]);
        Bind(Submit, [Key.Enter, Key.Space], [GamepadButton.A, GamepadButton.Start]);
        Bind(Cancel, [Key.Escape], [GamepadButton.B, GamepadButton.Back]);
    }

    /// <summary>Every button name, in the order they were first bound.</summary>
    public IReadOnlyCollection<string> Names => _bindings.Keys;

    public bool Has(string name) => _bindings.ContainsKey(name);

    /// <summary>Binds <paramref name="name"/> to exactly these keys and no gamepad button (replacing what it had).</summary>
    public void Bind(string name, params Key[] keys) => Bind(name, keys, []);

    /// <summary>Binds <paramref name="name"/> to exactly these keys and pad buttons; none leaves it never held.</summary>
    public void Bind(string name, Key[] keys, GamepadButton[] padButtons)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(padButtons);
        _bindings[name] = (keys.Where(k => k != Key.None).Distinct().ToArray(), padButtons.Distinct().ToArray());
    }

    public IReadOnlyList<Key> KeysOf(string name) => Binding(name).Keys;

    public IReadOnlyList<GamepadButton> PadButtonsOf(string name) => Binding(name).Pad;

    /// <summary>True while any bound key or pad button is held.</summary>
    public bool IsHeld(string name)
    {
        var (keys, pad) = Binding(name);
        foreach (var key in keys)
            if (_input.IsHeld(key)) return true;
        foreach (var button in pad)
            if (_input.AnyGamepadHeld(button)) return true;
        return false;
    }

    /// <summary>True on the frame the button went down: one of its keys or pad buttons was pressed and none was held before.</summary>
    public bool WasPressed(string name)
    {
        var (keys, pad) = Binding(name);
        bool pressed = false;
        foreach (var key in keys)
        {
            if (_input.WasPressed(key)) pressed = true;
            else if (_input.IsHeld(key)) return false;
        }
        foreach (var pads in _input.Gamepads)
        {
            if (!pads.IsConnected) continue;
            foreach (var button in pad)
            {
                if (pads.WasPressed(button)) pressed = true;
                else if (pads.IsHeld(button)) return false;
            }
        }
        return pressed;
    }

    /// <summary>True on the frame the button came up: one of its keys or pad buttons was let go and none is held now.</summary>
    public bool WasReleased(string name)
    {
        var (keys, pad) = Binding(name);
        if (IsHeld(name)) return false;
        foreach (var key in keys)
            if (_input.WasReleased(key)) return true;
        foreach (var pads in _input.Gamepads)
        {
            if (!pads.IsConnected) continue;
            foreach (var button in pad)
                if (pads.WasReleased(button)) return true;
        }
        return false;
    }

    private (Key[] Keys, GamepadButton[] Pad) Binding(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_bindings.TryGetValue(name, out var binding)) return binding;
        throw new ArgumentException($"'{name}' is not an input button (buttons: {string.Join(", ", _bindings.Keys)}).", nameof(name));
    }
}
