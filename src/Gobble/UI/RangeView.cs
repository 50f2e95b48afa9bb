using Gobble.Engine.Events;

namespace Gobble.UI;

/// <summary>A view of a current value against a limit.</summary>
public abstract class RangeView : ViewBase
{
    public RangeViewEvents _events = new();

    /// <summary>Shows the pair, then reports the change, and the limit when it is reached.</summary>
    public void SetValues(int current, int limit)
    {
        SetValuesInternal(current, limit);
        _events._onValueChanged.Invoke();
        if (current >= limit) _events._onLimitReached.Invoke();
    }

    protected abstract void SetValuesInternal(int current, int limit);
}

/// <summary>Designer lists of a <see cref="RangeView"/>.</summary>
public sealed class RangeViewEvents
{
    public CallbackList _onValueChanged = new();

    public CallbackList _onLimitReached = new();
}
