using Gobble.Engine.Motion.Curves;

namespace Gobble.Engine.Motion.Animation;

/// <summary>Curves bound to properties of an object and its descendants, and events at points of the clip.</summary>
public sealed class AnimationClip
{
    public string Name = "";
    /// <summary>Seconds; 0 takes the last key time of the curves.</summary>
    public float Length;
    public bool Loop;
    public List<AnimationCurveBinding> Curves = new();
    public List<AnimationEvent> Events = new();

    /// <summary>Seconds of one pass: <see cref="Length"/>, else the last key of any curve, else 1.</summary>
    public float EffectiveLength
    {
        get
        {
            if (Length > 0f) return Length;
            float last = 0f;
            foreach (var b in Curves)
                if (b.Curve is not null) last = MathF.Max(last, b.Curve.LastKeyTime);
            return last > 0f ? last : 1f;
        }
    }
}

/// <summary>What a curve animates.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    /// <summary>Local Euler angles in degrees.</summary>
    LocalRotationX,
    LocalRotationY,
    LocalRotationZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    /// <summary>The object's active flag: on above 0.5.</summary>
    Active,
    /// <summary>A named float channel of a component implementing <see cref="IAnimationChannelTarget"/> (material colours and the like).</summary>
    Channel,
}

/// <summary>One curve and the property it drives on the object at <see cref="Path"/>.</summary>
public sealed class AnimationCurveBinding
{
    /// <summary>Slash-separated child names from the animator's object; empty for the object itself.</summary>
    public string Path = "";
    public AnimatedProperty Property;
    /// <summary>Channel name for <see cref="AnimatedProperty.Channel"/>, e.g. "color.a".</summary>
    public string Channel = "";
    public Curve Curve = new();
}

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
