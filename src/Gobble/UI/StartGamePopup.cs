using Gobble.Engine;

namespace Gobble.UI;

/// <summary>The popup that shows from the game scene's load until the first press on the stick.</summary>
public sealed class StartGamePopup : Popup
{
    /// <summary>The last start popup created.</summary>
    public static StartGamePopup? Instance { get; private set; }

    protected override void OnAwake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
