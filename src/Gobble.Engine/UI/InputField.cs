using Gobble.Engine.Events;
using Gobble.Engine.Input;

namespace Gobble.Engine.UI;

/// <summary>
/// A single-line text field. A press on it takes the keyboard; typed text goes in at the caret, Backspace and Delete
/// erase, Left/Right/Home/End move the caret, Enter submits and Escape (or a press elsewhere) lets the keyboard go.
/// </summary>
public sealed class InputField : Selectable
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private string _value = "";
    private int _caret;
    private float _blink;
    private Key _repeatKey;
    private float _repeatHeld;
    private float _repeatNext;

    /// <summary>The label that shows the text (rich text is turned off on it).</summary>
    public Text? TextComponent;

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit;

    /// <summary>Seconds of one caret blink (on, then off).</summary>
    public float CaretBlinkPeriod = 1.06f;

    public Color CaretColor = Color.White;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth = 3f;

    /// <summary>Empties the field after submitting.</summary>
    public bool ClearOnSubmit;

    /// <summary>Keeps the keyboard after submitting (a console line).</summary>
    public bool KeepFocusOnSubmit = true;

    /// <summary>Wired calls and listeners run with the text on submit.</summary>
    public CallbackList<string> OnSubmit = new();

    /// <summary>Wired calls and listeners run with the new text whenever it changes with notification.</summary>
    public CallbackList<string> OnValueChanged = new();

    /// <summary>Raised with the text when Enter is pressed (or <see cref="Submit"/> is called).</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised with the new text whenever it changes with notification.</summary>
    public event Action<string>? ValueChanged;

    public string Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Caret position, 0..length of the text.</summary>
    [NotSerialized]
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _value.Length);
            _blink = 0f;
        }
    }

    public bool IsFocused => Owner is not null && ReferenceEquals(Ctx.Ui.FocusedField, this);

    public void SetValueWithoutNotify(string value) => Set(value, notify: false);

    /// <summary>Takes the keyboard, caret at the end.</summary>
    public void Focus()
    {
        if (!IsInteractable()) return;
        Ctx.Ui.SetFocus(this);
        _caret = _value.Length;
        _blink = 0f;
        ShowText();
    }

    protected override void OnNavigationSubmit() => Focus();

    public void Unfocus()
    {
        if (IsFocused) Ctx.Ui.SetFocus(null);
    }

    public void Submit()
    {
        var text = _value;
        Submitted?.Invoke(text);
        OnSubmit.Invoke(text);
        if (ClearOnSubmit) Value = "";
        if (!KeepFocusOnSubmit) Unfocus();
    }

    internal void LostFocus() => ShowText();

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (TextComponent.IsAlive())
        {
            TextComponent.RichText = false;
            TextComponent.Wrap = false;
            TextComponent.KeepCaretInView = true;
        }
        _value = Limit(_value);
        ShowText();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Unfocus();
    }

    protected override void OnPointerDown(PointerEventData eventData) => Focus();

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        if (IsFocused)
        {
            if (!IsInteractable()) Unfocus();
            else HandleKeys();
        }
        ShowText();
    }

    private void Set(string? value, bool notify)
    {
        value = Limit(value ?? "");
        if (value == _value) return;
        _value = value;
        _caret = Math.Clamp(_caret, 0, _value.Length);
        if (Owner is not null && State != ComponentState.New) ShowText();
        if (!notify) return;
        ValueChanged?.Invoke(value);
        OnValueChanged.Invoke(value);
    }

    private string Limit(string value) => CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;

    private void HandleKeys()
    {
        var input = Ctx.Input;
        _blink += Time.UnscaledDeltaTime;
        string typed = input.TextThisFrame;
        if (typed.Length > 0)
        {
            var sb = new System.Text.StringBuilder(typed.Length);
            foreach (char c in typed)
                if (!char.IsControl(c)) sb.Append(c);
            Insert(sb.ToString());
        }
        if (Repeats(input, Key.Backspace) && _caret > 0)
        {
            _caret--;
            Edit(_value.Remove(_caret, 1));
        }
        if (Repeats(input, Key.Delete) && _caret < _value.Length) Edit(_value.Remove(_caret, 1));
        if (Repeats(input, Key.Left)) CaretPosition = _caret - 1;
        if (Repeats(input, Key.Right)) CaretPosition = _caret + 1;
        if (input.WasPressed(Key.Home)) CaretPosition = 0;
        if (input.WasPressed(Key.End)) CaretPosition = _value.Length;
        if (input.WasPressed(Key.Enter)) Submit();
        else if (input.WasPressed(Key.Escape)) Unfocus();
    }

    private void Insert(string text)
    {
        if (text.Length == 0) return;
        if (CharacterLimit > 0) text = text[..Math.Min(text.Length, Math.Max(0, CharacterLimit - _value.Length))];
        if (text.Length == 0) return;
        int at = _caret;
        Edit(_value.Insert(at, text));
        _caret = Math.Min(at + text.Length, _value.Length);
    }

    private void Edit(string value)
    {
        int caret = _caret;
        Set(value, notify: true);
        _caret = Math.Clamp(caret, 0, _value.Length);
        _blink = 0f;
    }

    // True on the press and then, while held, every repeat interval after a delay.
    private bool Repeats(InputState input, Key key)
    {
        if (input.WasPressed(key))
        {
            _repeatKey = key;
            _repeatHeld = 0f;
            _repeatNext = RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !input.IsHeld(key)) return false;
        _repeatHeld += Time.UnscaledDeltaTime;
        if (_repeatHeld < _repeatNext) return false;
        _repeatNext += RepeatInterval;
        return true;
    }

    private void ShowText()
    {
        bool focused = IsFocused;
        if (TextComponent.IsAlive())
        {
            TextComponent.Value = _value;
            TextComponent.CaretIndex = focused ? _caret : -1;
            TextComponent.CaretVisible = focused && (CaretBlinkPeriod <= 0f || _blink % CaretBlinkPeriod < CaretBlinkPeriod * 0.5f);
            TextComponent.CaretColor = CaretColor;
            TextComponent.CaretWidth = CaretWidth;
        }
        if (Placeholder.IsAlive()) Placeholder.ShownAlpha = _value.Length == 0 ? 1f : 0f;
    }
}
