using Gobble.Engine;

namespace Gobble.Scripting;

/// <summary>
/// A root shown and hidden by switching its object, with an optional tween of its transform on each switch.
/// Completion is reported at once: callers never wait for the effect.
/// </summary>
public sealed class TransformRoot : RootProvider
{
    public Transform? _root;

    public TransformTweener? _activationEffect;

    public TransformTweener? _deactivationEffect;

    public override bool IsActive => _root.IsAlive() && _root.GameObject.ActiveSelf;

    public override GameObject? Root => _root.IsAlive() ? _root.GameObject : null;

    public override void DisableInstantly() => DisableInternal(null);

    protected override void EnableInternal(Action? onComplete)
    {
        if (_root.IsAlive())
        {
            _root.GameObject.SetActive(true);
            _activationEffect?.Apply(_root);
        }
        onComplete?.Invoke();
    }

    protected override void DisableInternal(Action? onComplete)
    {
        if (_root.IsAlive())
        {
            _root.GameObject.SetActive(false);
            _deactivationEffect?.Apply(_root);
        }
        onComplete?.Invoke();
    }

    public override void Reset(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _root = parent.Transform;
    }
}
