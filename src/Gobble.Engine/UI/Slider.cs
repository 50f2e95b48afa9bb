using System.Numerics;
using Gobble.Engine.Events;

namespace Gobble.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the slider.</summary>
public sealed class Slider : Selectable, IImmediateDragHandler, IUiLayoutDriver
{
    private float _value;

    public float MinValue;

    public float MaxValue = 1f;

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>The rect stretched from the start to the value (its anchors are set by the slider).</summary>
    public UiRect? FillRect;

    /// <summary>The rect placed at the value (its anchors are set by the slider).</summary>
    public UiRect? HandleRect;

    /// <summary>Wired calls and listeners run with the new value whenever it changes with notification.</summary>
    public CallbackList<float> OnValueChanged = new();

    /// <summary>Raised with the new value whenever it changes with notification.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>) once the slider exists.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    [NotSerialized]
    public float NormalizedValue
    {
        get
        {
            float range = MaxValue - MinValue;
            return MathF.Abs(range) < 1e-12f ? 0f : Math.Clamp((_value - MinValue) / range, 0f, 1f);
        }
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Share of the range one press of Left or Right moves a focused slider (whole numbers move at least 1).</summary>
    public float KeyStep = 0.1f;

    // Left and right keys move the slider (right to left sliders run the other way); up and down move the focus on.
    protected override bool OnNavigationAdjust(int direction)
    {
        if (Direction is not (SliderDirection.LeftToRight or SliderDirection.RightToLeft)) return false;
        int sign = Direction == SliderDirection.RightToLeft ? -direction : direction;
        float step = (MaxValue - MinValue) * KeyStep;
        if (WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value += sign * step;
        return true;
    }

    /// <summary>The value a raw number becomes on this slider.</summary>
    public float ClampValue(float value)
    {
        if (float.IsNaN(value)) value = MinValue;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = Math.Clamp(MathF.Round(value, MidpointRounding.AwayFromZero), MathF.Ceiling(lo), MathF.Floor(hi));
        return value;
    }

    private void Set(float value, bool notify)
    {
        // Scene data may set the value before the range; it is clamped once the slider is created.
        if (State == ComponentState.New)
        {
            _value = value;
            return;
        }
        value = ClampValue(value);
        if (value == _value) return;
        _value = value;
        if (!notify) return;
        OnValueChanged.Invoke(value);
        ValueChanged?.Invoke(value);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        _value = ClampValue(_value);
    }

    protected override void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && IsPressed) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rect = GetComponent<UiRect>();
        if (rect is null) return;
        var r = rect.ScreenRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (screen.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0 ? (r.XMax - screen.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0 ? (r.YMax - screen.Y) / r.Height : 0f,
            _ => r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    void IUiLayoutDriver.ArrangeChildren(UiRect rect)
    {
        float t = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = vertical ? 1 : 0;
        // Only the slider's axis is driven; the other keeps the designer's anchors.
        if (FillRect.IsAlive())
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            Set(ref min, axis, reverse ? 1f - t : 0f);
            Set(ref max, axis, reverse ? 1f : t);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect.IsAlive())
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            float at = reverse ? 1f - t : t;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
