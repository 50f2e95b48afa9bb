using Gobble.Engine.Motion.Animation.Runtime;
using Gobble.Engine.Motion.CameraRig;
using Gobble.Engine.Motion.Timers;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Engine;

public sealed partial class EngineContext
{
    private TweenManager? _tweens;
    private AnimatorSystem? _animators;
    private OneShotTimerScheduler? _oneShotTimers;
    private VirtualCameraRegistry? _virtualCameras;

    /// <summary>The tweens of this context; made on first use, when it joins the frame loop.</summary>
    public TweenManager Tweens => _tweens ??= new TweenManager(this);

    /// <summary>One-shot timers of this context, fired on the frame loop.</summary>
    public OneShotTimerScheduler OneShotTimers => _oneShotTimers ??= new OneShotTimerScheduler(this);

    internal AnimatorSystem Animators => _animators ??= new AnimatorSystem(this);

    internal VirtualCameraRegistry VirtualCameras => _virtualCameras ??= new VirtualCameraRegistry();
}
