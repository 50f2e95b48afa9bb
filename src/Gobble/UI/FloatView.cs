using Gobble.Engine.Events;

namespace Gobble.UI;

/// <summary>A view of a value between 0 and 1.</summary>
public abstract class FloatView : ViewBase
{
    public FloatViewEvents Events = new();

    /// <summary>Normalises the value, shows it and reports it.</summary>
    public virtual void SetValue(float value)
    {
        float v = NormalizeValue(value);
        InternalSetValue(v);
        OnValueChanged(v);
    }

    public virtual void Clear() => SetValue(0f);

    protected abstract void InternalSetValue(float value);

    protected virtual void OnValueChanged(float value) => Events._onValueChanged.Invoke(value);

    /// <summary>Clamps to 0..1 (NaN counts as 0).</summary>
    protected virtual float NormalizeValue(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}

/// <summary>Designer lists of a <see cref="FloatView"/>.</summary>
public sealed class FloatViewEvents
{
    public CallbackList<float> _onValueChanged = new();
}
