namespace Gobble.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis, like the sun.</summary>
    Directional,
}

/// <summary>A light. The first enabled directional light lights the scene; its object's forward axis is the light's direction.</summary>
public sealed class Light : Component
{
    internal int _renderIndex = -1;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnabled() => Ctx.Rendering.Add(this);

    protected internal override void OnDisabled() => Ctx.Rendering.Remove(this);
}
