namespace Gobble.Engine.Motion.Tweens;

/// <summary>How a tween with more than one loop plays its later loops.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards.</summary>
    Yoyo,
    /// <summary>Each loop starts where the previous one ended and adds the same change again.</summary>
    Incremental,
}

/// <summary>Where in the frame a tween advances.</summary>
public enum TweenUpdatePhase
{
    /// <summary>Once per frame, after the per-frame updates and timed routines.</summary>
    Update,
    /// <summary>Once per frame, after the after-update hooks.</summary>
    LateUpdate,
    /// <summary>Once per fixed physics step, after the physics world has stepped.</summary>
    FixedStep,
    /// <summary>Only when <see cref="TweenManager.ManualUpdate"/> is called.</summary>
    Manual,
}

/// <summary>How a rotation tween given in Euler angles turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so 0 to 720 turns twice.</summary>
    FastBeyond360,
}

/// <summary>Which components of a vector a tween writes.</summary>
[Flags]
public enum AxisMask
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
