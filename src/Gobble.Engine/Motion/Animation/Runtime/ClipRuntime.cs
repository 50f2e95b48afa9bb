namespace Gobble.Engine.Motion.Animation.Runtime;

/// <summary>A clip with its curves resolved to pose slots of one animator.</summary>
internal sealed class ClipRuntime
{
    public ClipRuntime(AnimationClip clip, int[] slots)
    {
        Clip = clip;
        Slots = slots;
        Length = clip.EffectiveLength;
        var events = clip.Events ?? new List<AnimationEvent>();
        EventOrder = Enumerable.Range(0, events.Count).OrderBy(i => events[i].Time).ToArray();
    }

    public readonly AnimationClip Clip;
    /// <summary>Pose slot of each curve, or -1 when the bound object or channel does not exist.</summary>
    public readonly int[] Slots;
    public readonly float Length;
    /// <summary>Indices of the clip's events by time.</summary>
    public readonly int[] EventOrder;
}
