using Gobble.Engine;
using Gobble.Engine.Motion.Animation;

namespace Gobble.Visuals.Scenery;

/// <summary>Tells an animator whether the game runs at other than normal speed (slow motion, fast motion, pause).</summary>
public sealed class AnimatorBlur : Component
{
    public const string StartParameter = "Start";
    public const string BlurParameter = "IsBlur";

    [Serialized] private Animator? _animator;
    private bool _isBlur;

    public bool IsBlur => _isBlur;

    protected override void OnStart()
    {
        _animator ??= GetComponent<Animator>();
        _animator?.SetBool(StartParameter, true);
    }

    protected override void OnUpdate()
    {
        _isBlur = MathF.Abs(Time.TimeScale - 1f) > 0.1f;
        _animator.OrNull()?.SetBool(BlurParameter, _isBlur);
    }
}
