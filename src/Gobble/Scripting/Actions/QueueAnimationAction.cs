using Gobble.Engine;
using Gobble.Engine.Motion.Animation;

namespace Gobble.Scripting.Actions;

/// <summary>Cross-fades a clip-player to a clip once the clip it plays has ended.</summary>
public sealed class QueueAnimationAction : ActionBase
{
    public LegacyAnimation? _animation;

    public string _animationName = "";

    public override void Fire()
    {
        if (!_animation.IsAlive())
        {
            Ctx.Log.Error($"QueueAnimationAction on '{GameObject.Name}': _animation is not set, '{_animationName}' cannot play.");
            return;
        }
        _animation.CrossFadeQueued(_animationName);
    }
}
