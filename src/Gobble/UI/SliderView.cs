using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>Shows the value on a slider.</summary>
public sealed class SliderView : DirectionalFloatView
{
    public Slider? _slider;

    protected override void InternalSetValue(float value)
    {
        if (_slider is not null) _slider.Value = value;
    }
}
