namespace Gobble.Engine.Motion.Animation;

/// <summary>
/// Calls the public method <see cref="Function"/> on the components of the animated object when the clip passes
/// <see cref="Time"/>. The method may take nothing, a string, an int, a float or the event itself.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Normalised time of the clip, 0..1.</summary>
    public float Time;
    public string Function = "";
    public string StringParameter = "";
    public int IntParameter;
    public float FloatParameter;
}
