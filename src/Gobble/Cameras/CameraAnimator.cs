using Gobble.Engine.Motion.Animation;
using Gobble.Engine;

namespace Gobble.Cameras;

/// <summary>Plays a scripted camera animation with the framing states frozen; an animation event ends it.</summary>
public sealed class CameraAnimator : Component
{
    public Animator? _animator;
    [Serialized] private bool _disableOnCompletion = true;

    private Action? _endAction;

    public void Play(string name, Action? endAction, bool needDisable)
    {
        CameraManager.Instance.OrNull()?._stateSwitcher.OrNull()?.Freeze();
        _endAction = endAction;
        _disableOnCompletion = needDisable;
        var animator = _animator.OrNull() ?? GetComponent<Animator>();
        if (animator is null)
        {
            Ctx.Log.Warning($"CameraAnimator on '{Name}': no animator to play '{name}'.");
            return;
        }
        animator.Enabled = true;
        animator.Play(name, 0, 0f);
    }

    /// <summary>Called by the animation event at the end of the camera animation.</summary>
    public void EndAnimation()
    {
        var end = _endAction;
        _endAction = null;
        end?.Invoke();
        var animator = _animator.OrNull() ?? GetComponent<Animator>();
        if (_disableOnCompletion && animator is not null) animator.Enabled = false;
        CameraManager.Instance.OrNull()?._stateSwitcher.OrNull()?.Unfreeze();
    }
}
