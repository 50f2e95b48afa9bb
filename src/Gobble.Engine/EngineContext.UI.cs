using Gobble.Engine.UI;

namespace Gobble.Engine;

public sealed partial class EngineContext
{
    private UiSystem? _ui;

    /// <summary>The interface toolkit of this engine: canvases, pointer events, layout and drawing.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);
}
