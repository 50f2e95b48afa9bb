/*
 * Prints the value SetValue has already clamped to 0..1, unrounded and with a decimal point in
 * every culture.
 */
using System.Globalization;
using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>Shows the value as text.</summary>
public sealed class FloatTextView : FloatView
{
    public Text? _textComponent;

    protected override void InternalSetValue(float value)
    {
        if (_textComponent is not null) _textComponent.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
