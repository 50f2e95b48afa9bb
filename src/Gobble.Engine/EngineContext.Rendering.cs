using Gobble.Engine.Rendering;
using Gobble.Engine.UI;

namespace Gobble.Engine;

public sealed partial class EngineContext
{
    private RenderWorld? _rendering;
    private RenderSettings? _renderSettings;
    private ScreenCapture? _screenCapture;

    /// <summary>Everything the renderer draws: renderers, lights, particle systems, lines and labels.</summary>
    public RenderWorld Rendering => _rendering ??= new RenderWorld(this);

    /// <summary>Ambient light, fog and the global sky.</summary>
    public RenderSettings RenderSettings => _renderSettings ??= new RenderSettings();

    /// <summary>Saves frames as PNG files; needs a window (headless runs log a warning and skip).</summary>
    public ScreenCapture ScreenCapture => _screenCapture ??= new ScreenCapture(this);

    /// <summary>
    /// Drawing surface for the interface toolkit, set by a windowed backend (null when headless).
    /// Interface systems draw with it in <see cref="FramePhase.Render"/> at <see cref="RenderOrder.Ui"/>, after the world.
    /// </summary>
    public IUiRenderer? UiRenderer { get; set; }
}
