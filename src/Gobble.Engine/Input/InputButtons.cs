namespace Gobble.Engine.Input;

/// <summary>
/// Named input buttons ("Fire 1", "Jump", ...) over the keyboard: a button is held while any key bound to it is held.
/// Names are compared exactly. The default set is bound when the input starts; bindings may be changed at any time.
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
    private readonly Dictionary<string, Key[]> _keys = new(StringComparer.Ordinal);

    internal InputButtons(InputState input)
    {
        _input = input;
        Bind(Fire1, Key.LeftControl, Key.RightControl);
        Bind(Fire2, Key.LeftAlt, Key.RightAlt);
        Bind(Fire3, Key.LeftShift, Key.RightShift);
        Bind(Jump, Key.Space);
        Bind(Submit, Key.Enter, Key.Space);
        Bind(Cancel, Key.Escape);
    }

    /// <summary>Every button name, in the order they were first bound.</summary>
    public IReadOnlyCollection<string> Names => _keys.Keys;

    public bool Has(string name) => _keys.ContainsKey(name);

    /// <summary>Binds <paramref name="name"/> to exactly these keys (replacing what it had); no keys leaves it never held.</summary>
    public void Bind(string name, params Key[] keys)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(keys);
        _keys[name] = keys.Where(k => k != Key.None).Distinct().ToArray();
    }

    public IReadOnlyList<Key> KeysOf(string name) => Keys(name);

    /// <summary>True while any bound key is held.</summary>
    public bool IsHeld(string name)
    {
        foreach (var key in Keys(name))
            if (_input.IsHeld(key)) return true;
        return false;
    }

    /// <summary>True on the frame the button went down: one of its keys was pressed and none was held before.</summary>
    public bool WasPressed(string name)
    {
        bool pressed = false;
        foreach (var key in Keys(name))
        {
            if (_input.WasPressed(key)) pressed = true;
            else if (_input.IsHeld(key)) return false;
        }
        return pressed;
    }

    /// <summary>True on the frame the button came up: one of its keys was released and none is held now.</summary>
    public bool WasReleased(string name)
    {
        bool released = false;
        foreach (var key in Keys(name))
        {
            if (_input.IsHeld(key)) return false;
            if (_input.WasReleased(key)) released = true;
        }
        return released;
    }

    private Key[] Keys(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_keys.TryGetValue(name, out var keys)) return keys;
        throw new ArgumentException($"'{name}' is not an input button (buttons: {string.Join(", ", _keys.Keys)}).", nameof(name));
    }
}
