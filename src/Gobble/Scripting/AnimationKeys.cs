namespace Gobble.Scripting;

/// <summary>The animator states an <see cref="AnimatorRoot"/> plays to show and to hide its content.</summary>
public sealed class AnimationKeys
{
    public string EnableKey = "Open";

    public string DisableKey = "Close";
}
