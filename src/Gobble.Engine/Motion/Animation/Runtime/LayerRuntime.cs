/*
 * Holds what one layer is playing, blending and waiting to play; AnimatorRuntime changes it on
 * each update and PoseBuffer reads it to build the pose.
 */
namespace Gobble.Engine.Motion.Animation.Runtime;

internal sealed class LayerRuntime(AnimatorLayer data, StateRuntime[] states, Dictionary<string, int> byName)
{
    public readonly AnimatorLayer Data = data;
    public readonly StateRuntime[] States = states;
    public readonly Dictionary<string, int> ByName = byName;
    public TransitionRuntime[] AnyState = [];
    public float Weight = data.Weight;
    public PlayState Current;
    /// <summary>
    /// Meaningful only while InTransition is true.
    /// </summary>
    public PlayState Next;
    public bool InTransition;
    public float BlendTime;
    public float BlendDuration;
    /// <summary>
    /// State index of the queued cross-fade, or -1 for none.
    /// </summary>
    public int PendingState = -1;
    public float PendingDuration;
    public float PendingOffset;
    /// <summary>Bumped whenever the playing state changes, so a pass interrupted by event code stops.</summary>
    public int Version;

    public string Name => Data.Name ?? "";
}
