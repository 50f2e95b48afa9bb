using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>One stage icon of the stage-complete popup.</summary>
public sealed class StagesContainer
{
    public GameObject? ico;

    public GameObject? tick;

    public Image? icoImage;
}
