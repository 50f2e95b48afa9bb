using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Gameplay;

namespace Gobble.Visuals.Scenery;

/// <summary>Sets the camera's sky from a level's sky parameters; the sky in use is a copy of its own.</summary>
public sealed class SkyboxHandler : Component
{
    [Serialized] private Camera? _skybox;
    private SkyMaterial? _material;
    private SkyParameters? _parameters;

    /// <summary>The sky material in use (a copy), or the camera's own when the parameters brought none.</summary>
    public SkyMaterial? Material => _material;

    /// <summary>The parameters of the last <see cref="Init"/>: their colour stops are for other readers.</summary>
    public SkyParameters? Parameters => _parameters;

    /// <summary>The camera whose sky is set: the one given, else the main camera.</summary>
    public Camera? Sky => _skybox.OrNull() ?? (_skybox = Camera.FindMain(Ctx));

    public void Init(SkyParameters? parameters)
    {
        if (parameters is null || !parameters.enabled) return;
        _parameters = parameters;
        if (parameters.material is not null)
        {
            SetMaterial(parameters.material);
            return;
        }
        if (Sky?.Sky is { } current) _material = current;
    }

    public void SetMaterial(SkyMaterial? material)
    {
        if (material is null) return;
        _material = material.Clone();
        var camera = Sky;
        if (camera is not null) camera.Sky = _material;
    }
}
