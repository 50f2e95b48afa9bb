namespace Gobble.Engine.Rendering;

/// <summary>Ways a procedural blend shape deforms a mesh at full weight.</summary>
public enum BlendShapeKind
{
    /// <summary>Every vertex moves out along its normal by Amount.</summary>
    Inflate,
    /// <summary>The front (+Z) of the middle bulges forward by Amount.</summary>
    Belly,
    /// <summary>Flattens along Y by the fraction Amount and widens to keep the volume.</summary>
    Squash,
    /// <summary>Stretches along Y by the fraction Amount and narrows.</summary>
    Stretch,
}

/// <summary>Designer data for a blend shape built from a mesh instead of modelled by hand.</summary>
public sealed class BlendShapeRecipe
{
    public string Name { get; set; } = "Shape";

    public BlendShapeKind Kind { get; set; } = BlendShapeKind.Inflate;

    public float Amount { get; set; } = 0.25f;
}
