using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>Shows the value as the fill of an image; a full image hides the view.</summary>
public class ImageFillView : DirectionalFloatView
{
    public Image? FillingImage;

    // Values this close to 1 count as full.
    private const float FullTolerance = 1e-5f;

    protected override void OnCreated() => Prepare();

    /// <summary>Makes the image a filled one.</summary>
    public virtual void Prepare()
    {
        if (FillingImage is not null) FillingImage.Type = ImageType.Filled;
    }

    protected override void InternalSetValue(float value)
    {
        if (FillingImage is not null) FillingImage.FillAmount = value;
    }

    public override void Clear()
    {
        if (FillingImage is not null) FillingImage.FillAmount = 0f;
        SetValue(0f);
    }

    /// <summary>A full fill hides the view; the designer list is not invoked.</summary>
    protected override void OnValueChanged(float value)
    {
        if (MathF.Abs(value - 1f) < FullTolerance) Disable();
    }
}
