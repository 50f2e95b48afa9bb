using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>An image fill view that fills a full circle.</summary>
public class CircleFillView : ImageFillView
{
    public override void Prepare()
    {
        if (FillingImage is null) return;
        FillingImage.Type = ImageType.Filled;
        FillingImage.FillMethod = FillMethod.Radial360;
    }
}
