/*
 * Copies its four fields into the current engine context's render settings.
 */
using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>A level extension that sets the scene's linear fog.</summary>
public sealed class Fog : ILevelExtensionData
{
    public bool IsEnable;

    public Color Color = new(0.5f, 0.5f, 0.5f);

    public float StartDistance;

    public float EndDistance = 300f;

    public void Apply()
    {
        // All four values are written even when IsEnable is false, so applying a disabled Fog
        // switches off fog left on before.
        var settings = EngineContext.Current.RenderSettings;
        settings.Fog = IsEnable;
        settings.FogColor = Color;
        settings.FogStartDistance = StartDistance;
        settings.FogEndDistance = EndDistance;
    }

    public void Clear() { }
}
