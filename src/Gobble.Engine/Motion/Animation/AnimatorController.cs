namespace Gobble.Engine.Motion.Animation;

/// <summary>
/// An animation controller asset: parameters and layers of state machines. Plain data with public fields, loaded from
/// JSON and shared by every animator that uses it; each animator keeps its own playback state.
/// </summary>
public sealed class AnimatorController
{
    public string Name = "";

    public List<AnimatorParameter> Parameters = new();

    public List<AnimatorLayer> Layers = new();

    /// <summary>Throws an error naming <paramref name="source"/> (the file or object) and the broken field.</summary>
    public void Validate(string source)
    {
        var problem = FindProblem();
        if (problem is not null) throw new InvalidDataException($"{source}: animator controller '{Name}': {problem}");
    }

    /// <summary>The first broken field, or null when the controller is sound.</summary>
    public string? FindProblem() => AnimatorControllerValidator.FindProblem(this);
}

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition consumes it (or it is reset).</summary>
    Trigger,
}

/// <summary>A named parameter and its value when the animator starts.</summary>
public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterType Type;
    public float DefaultFloat;
    public int DefaultInt;
    public bool DefaultBool;
}
