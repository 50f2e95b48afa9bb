using System.Globalization;
using Gobble.Engine;

namespace Gobble.UI;

/// <summary>Base of the components that show an integer count.</summary>
public abstract class CounterViewBase : Component
{
    public string Prefix = "";

    public string Postfix = "";

    public abstract void UpdateValue(int value);

    /// <summary><see cref="Prefix"/> + the value in plain decimal + <see cref="Postfix"/>.</summary>
    public string PrepareValue(int value) => Prefix + value.ToString(CultureInfo.InvariantCulture) + Postfix;
}
