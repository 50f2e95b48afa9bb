namespace Gobble.Engine.Motion.Animation;

/// <summary>Whether an animator may pose its object less often while no camera can show it.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Poses every frame, seen or not.</summary>
    AlwaysAnimate,

    /// <summary>
    /// Off screen or far from the main camera it poses only every few frames; states, parameters, transitions and
    /// events still advance every frame, so only what nobody sees is late. Only for controllers whose every base
    /// state animates everything any clip animates (a pose then owes nothing to the one before); others pose every frame.
    /// </summary>
    ReduceWhenUnseen,
}
