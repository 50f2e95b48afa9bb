/*
 * Scales the value, already clamped to 0..1 by SetValue, to a percentage text.
 */
using System.Globalization;
using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>Shows the value in percent: 0.25 reads "25%".</summary>
public sealed class PercentageView : FloatView
{
    public Text? _textComponent;

    public string _postfix = "%";

    protected override void InternalSetValue(float value)
    {
        // Nothing is rounded: 0.125 reads "12.5%".
        if (_textComponent is not null) _textComponent.Value = string.Format(CultureInfo.InvariantCulture, "{0}{1}", value * 100f, _postfix);
    }
}
