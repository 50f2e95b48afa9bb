namespace Gobble.Engine;

/// <summary>Points in the frame where engine systems (physics, animators, tweens, rendering) run.</summary>
public enum FramePhase
{
    /// <summary>Once per frame, before any fixed step: input has been read.</summary>
    FrameStart,
    /// <summary>Each fixed step, before components' fixed-step hooks.</summary>
    BeforeFixedStep,
    /// <summary>Each fixed step, after components' fixed-step hooks: the physics world steps here.</summary>
    FixedStep,
    /// <summary>Each fixed step, after physics and its callbacks.</summary>
    AfterFixedStep,
    /// <summary>After per-frame updates and timed routines, before after-update hooks: animators and tweens.</summary>
    Update,
    /// <summary>After the components' after-update hooks.</summary>
    LateUpdate,
    /// <summary>Drawing.</summary>
    Render,
    /// <summary>End of frame, after end-of-frame waits and deferred destroys: stores flush here.</summary>
    EndOfFrame,
}
