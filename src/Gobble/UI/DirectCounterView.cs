using System.Globalization;
using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>Shows the count as it is, without prefix or postfix.</summary>
public sealed class DirectCounterView : CounterViewBase
{
    public Text? _target;

    public override void UpdateValue(int value)
    {
        if (_target is not null) _target.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
