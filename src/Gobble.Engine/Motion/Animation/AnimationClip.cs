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
