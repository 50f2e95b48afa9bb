using System.Collections;
using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>A count that steps towards its new value once a frame, like an odometer.</summary>
public sealed class DigitalCounter : CounterViewBase
{
    public Text? _target;

    public string _format = "000000";

    public int _step = 1;

    public bool _trimZeros;

    [NotSerialized] public int _currentValue;

    [NotSerialized] public int _targetValue;

    /// <summary>Sets a new target and starts stepping towards it; the first step is shown at once.</summary>
    public override void UpdateValue(int value)
    {
        _targetValue = value;
        StartRoutine(StepToTarget());
    }

    public void UpdateValueInstantly(int value)
    {
        _currentValue = value;
        _targetValue = value;
        Show(value);
    }

    /// <summary>Shows a value without touching the counter's state.</summary>
    public void SetValue(int value) => Show(value);

    private IEnumerator StepToTarget()
    {
        while (_currentValue != _targetValue)
        {
            // A step of zero or less would never arrive.
            int step = Math.Max(1, _step);
            _currentValue = _currentValue < _targetValue
                ? (int)Math.Min((long)_currentValue + step, _targetValue)
                : (int)Math.Max((long)_currentValue - step, _targetValue);
            Show(_currentValue);
            yield return null;
        }
    }

    private void Show(int value)
    {
        if (_target is null) return;
        string digits = value.ToString(_format, CultureInfo.InvariantCulture);
        if (_trimZeros) digits = digits.TrimStart('0');
        _target.Value = Prefix + digits + Postfix;
    }
}
