namespace Gobble.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, linear fog and the global sky.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface, whatever its facing.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.44f, 0.5f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Distance from the camera where fog starts (linear fog).</summary>
    public float FogStartDistance { get; set; }

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>Sky drawn by cameras that clear to the sky and carry no sky of their own.</summary>
    public SkyMaterial? Skybox { get; set; } = new();

    /// <summary>
    /// How much of the fog a point at <paramref name="distance"/> shows: 0 none, 1 only fog.
    /// Same formula as the lit shader.
    /// </summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 0f;
        float range = FogEndDistance - FogStartDistance;
        if (range <= 1e-5f) return distance >= FogEndDistance ? 1f : 0f;
        return Math.Clamp((distance - FogStartDistance) / range, 0f, 1f);
    }
}
