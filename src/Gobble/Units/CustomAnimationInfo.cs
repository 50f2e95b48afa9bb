namespace Gobble.Units;

/// <summary>A one-off animation for the player: the state to play and an optional callback at a point of it.</summary>
public struct CustomAnimationInfo
{
    /// <summary>Animator state to play; empty means no custom animation.</summary>
    public string? animationName;

    /// <summary>Optional animator boolean pulsed when the animation starts.</summary>
    public string? animationBool;

    public int animationLayer;

    /// <summary>Called once, on the first frame past <see cref="actionNormalizedTime"/>.</summary>
    public Action? anchoredAction;

    public float actionNormalizedTime;

    public bool isActionInvoked;

    public readonly bool IsSet => !string.IsNullOrEmpty(animationName);
}
