/*
 * Joins a state's data with its resolved clip and the transitions that lead out of it.
 */
namespace Gobble.Engine.Motion.Animation.Runtime;

internal sealed class StateRuntime(AnimatorState data, ClipRuntime? clip)
{
    public readonly AnimatorState Data = data;
    public readonly ClipRuntime? Clip = clip;
    /// <summary>
    /// A state without a clip runs as if one second long.
    /// </summary>
    public readonly float Length = clip?.Length ?? 1f;
    /// <summary>
    /// The state's own setting wins over the clip's; with neither, it does not loop.
    /// </summary>
    public readonly bool Loop = data.Loop ?? clip?.Clip.Loop ?? false;
    public TransitionRuntime[] Transitions = [];
}
