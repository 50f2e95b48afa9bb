using Gobble.Engine.Rendering;

namespace Gobble.Engine;

public sealed partial class EngineContext
{
    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    internal List<Camera> CameraRegistry { get; } = new();

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => CameraRegistry;
}
