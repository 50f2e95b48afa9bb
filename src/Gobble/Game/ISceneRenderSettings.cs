using System.Runtime.CompilerServices;
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Game;

/// <summary>The scene-wide fog and global sky that level extensions change.</summary>
internal interface ISceneRenderSettings
{
    bool Fog { get; set; }

    Color FogColor { get; set; }

    float FogStartDistance { get; set; }

    float FogEndDistance { get; set; }

    SkyMaterial? Skybox { get; set; }
}

internal static class SceneRenderSettings
{
    private static readonly ConditionalWeakTable<EngineContext, Held> s_held = new();

    /// <summary>The render settings of <paramref name="ctx"/>.</summary>
    public static ISceneRenderSettings Of(EngineContext ctx) => s_held.GetValue(ctx, _ => new Held());

    // Kept per engine until the engine's own render settings are reachable from here.
    private sealed class Held : ISceneRenderSettings
    {
        public bool Fog { get; set; }

        public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

        public float FogStartDistance { get; set; }

        public float FogEndDistance { get; set; } = 300f;

        public SkyMaterial? Skybox { get; set; } = new();
    }
}
