/*
 * Drives a single-line text field through the same input queue a player would use and checks its
 * value, caret, focus and submit behaviour. The constructor builds a 600x80 field with a label and
 * runs one frame, and each test then sends text or keys through Type and Hit, which advance frames
 * themselves. Focus comes first in nearly all tests, because typed text goes nowhere without it.
 */
using Gobble.Engine.Input;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly UiFixture _f = new();
    private readonly InputField _field;
    private readonly Text _label;
    private readonly List<string> _submitted = new();

    public InputFieldTests()
    {
        _field = _f.Widget<InputField>("Field", 0, 0, 600, 80);
        _label = _f.Rect("Label", _field, 10, 10, 580, 60).GameObject.AddComponent<Text>();
        _label.FontSize = 40;
        _field.TextComponent = _label;
        // Submitted texts are collected in order, so a test can check both their content and their
        // number.
        _field.Submitted += s => _submitted.Add(s);
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Queues the text and runs one frame for the field to consume it.
    /// </summary>
    private void Type(string text)
    {
        _f.Ctx.Input.AddText(text);
        _f.Step();
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so that two hits in a row register as two
    /// separate presses.
    /// </summary>
    private void Hit(Key key)
    {
        _f.Ctx.Input.SetKey(key, true);
        _f.Step();
        _f.Ctx.Input.SetKey(key, false);
        _f.Step();
    }

    [Fact]
    public void TypingWithoutFocus_DoesNothing_AClickFocuses()
    {
        // Text sent without focus is dropped, not kept for later: after the click the value holds
        // the second text alone.
        Type("ignored");
        Assert.Equal("", _field.Value);
        _f.Tap(100, 40);
        Assert.True(_field.IsFocused);
        Type("g.player.kill");
        Assert.Equal("g.player.kill", _field.Value);
        Assert.Equal("g.player.kill", _label.Value);
    }

    [Fact]
    public void Backspace_Caret_AndControlCharacters()
    {
        _field.Focus();
        // Carriage return, newline and tab are filtered out and the letters around them are kept.
        Type("abc\r\n\td");
        Assert.Equal("abcd", _field.Value);
        Hit(Key.Backspace);
        Assert.Equal("abc", _field.Value);
        // Two steps left move the caret from 3 to 1, so X lands after the a. The caret then stands
        // behind X, and Delete removes the b.
        Hit(Key.Left);
        Hit(Key.Left);
        Type("X");
        Assert.Equal("aXbc", _field.Value);
        Hit(Key.Delete);
        Assert.Equal("aXc", _field.Value);
        Hit(Key.Home);
        // At the start there is nothing before the caret, so Backspace must leave the text alone.
        Hit(Key.Backspace);
        Assert.Equal("aXc", _field.Value);
        Hit(Key.End);
        Assert.Equal(3, _field.CaretPosition);
    }

    [Fact]
    public void HeldBackspace_Repeats()
    {
        _field.Focus();
        Type("0123456789");
        _f.Ctx.Input.SetKey(Key.Backspace, true);
        _f.Steps(30);
        _f.Ctx.Input.SetKey(Key.Backspace, false);
        _f.Step();
        // A single deletion would leave 9 characters, so 8 or fewer proves repetition; at least 1
        // left keeps the repeat rate from emptying the field within 30 frames.
        Assert.InRange(_field.Value.Length, 1, 8);
    }

    [Fact]
    public void Enter_Submits_AndTheFieldCanClearAndKeepFocus()
    {
        _field.ClearOnSubmit = true;
        _field.Focus();
        Type("help");
        Hit(Key.Enter);
        Assert.Equal(["help"], _submitted);
        Assert.Equal("", _field.Value);
        Assert.True(_field.IsFocused);

        _field.KeepFocusOnSubmit = false;
        Type("x");
        Hit(Key.Enter);
        Assert.False(_field.IsFocused);
        // Losing focus must also release the keyboard, or other controls would stay cut off from
        // the keys.
        Assert.False(_f.Ui.KeyboardCaptured);
    }

    [Fact]
    public void PressElsewhere_OrEscape_LetsTheKeyboardGo()
    {
        _f.Tap(100, 40);
        _f.Tap(900, 900);
        Assert.False(_field.IsFocused);
        _f.Tap(100, 40);
        Hit(Key.Escape);
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void CharacterLimit_CutsTypedText()
    {
        _field.CharacterLimit = 5;
        _field.Focus();
        Type("abc");
        // Three characters are present and the limit is 5, so "de" fits and the rest is cut.
        // Assigning Value below obeys the same limit.
        Type("defgh");
        Assert.Equal("abcde", _field.Value);
        _field.Value = "0123456789";
        Assert.Equal("01234", _field.Value);
    }

    [Fact]
    public void Caret_Blinks_WhileFocused()
    {
        _field.CaretBlinkPeriod = 1f;
        _field.Focus();
        Type("ab");
        var shown = new List<bool>();
        // Six samples 0.2 s apart span the 1 s period, so both phases of the blink must turn up.
        for (int i = 0; i < 6; i++)
        {
            var frame = _f.DrawFrame();
            // The caret is recognised by its width, as a plain rectangle no more than about 3 px
            // wide.
            shown.Add(frame.Any(c => c.Kind == "Rect" && c.Rect.Width <= 3.01f));
            _f.Step(0.2f);
        }
        Assert.Contains(true, shown);
        Assert.Contains(false, shown);
        _field.Unfocus();
        Assert.DoesNotContain(_f.DrawFrame(), c => c.Kind == "Rect" && c.Rect.Width <= 3.01f);
    }
}
