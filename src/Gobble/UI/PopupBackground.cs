using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>The dimming background behind a popup.</summary>
public sealed class PopupBackground : Component
{
    private CanvasGroup? _canvasGroup;

    /// <summary>The opacity and input group of this object, taken (or added) at first use.</summary>
    public CanvasGroup CanvasGroup => _canvasGroup.OrNull() ?? (_canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>());
}
