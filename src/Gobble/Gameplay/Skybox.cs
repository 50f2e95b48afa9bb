using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Gameplay;

/// <summary>A level extension that sets the sky.</summary>
public sealed class Skybox : ILevelExtensionData
{
    public SkyMaterial? Material;

    /// <summary>
    /// A main camera with a sky of its own would hide the global sky, so the material goes there;
    /// otherwise it becomes the scene's global sky.
    /// </summary>
    public void Apply()
    {
        var ctx = EngineContext.Current;
        var camera = Camera.FindMain(ctx);
        if (camera is { Sky: not null }) camera.Sky = Material;
        else ctx.RenderSettings.Skybox = Material;
    }

    public void Clear() { }
}
