using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>An image fill view that fills half a circle.</summary>
public sealed class SemicircleFillView : CircleFillView
{
    public override void Prepare()
    {
        if (FillingImage is null) return;
        FillingImage.Type = ImageType.Filled;
        FillingImage.FillMethod = FillMethod.Radial180;
    }
}
