/*
 * Turns the pair given to RangeView.SetValues into text, before that method raises its events.
 */
using System.Globalization;
using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>Shows "current/limit".</summary>
public sealed class RangeTextView : RangeView
{
    public Text? _textComponent;

    public string _separator = "/";

    protected override void SetValuesInternal(int current, int limit)
    {
        // Without a text component this is skipped; 3 and 10 otherwise give "3/10" in any culture.
        if (_textComponent is not null) _textComponent.Value = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", current, _separator, limit);
    }
}
