using Gobble.Engine;
using Gobble.Engine.Motion.Animation;

namespace Gobble.Scripting;

/// <summary>
/// A root shown and hidden by animator states; a trigger provider says when each animation has started and ended.
/// The hide completes (and the content goes) only when the provider reports the end.
/// </summary>
public sealed class AnimatorRoot : RootProvider
{
    public GameObject? _subRoot;

    public Animator? _animator;

    public TriggerProvider? _triggerProvider;

    public AnimationKeys _keys = new();

    public override bool IsActive => _subRoot.IsAlive() && _subRoot.ActiveInHierarchy;

    public override GameObject? Root => _subRoot.IsAlive() ? _subRoot : null;

    public override void DisableInstantly()
    {
        if (_subRoot.IsAlive()) _subRoot.SetActive(false);
    }

    protected override void EnableInternal(Action? onComplete)
    {
        if (_subRoot.IsAlive()) _subRoot.SetActive(true);
        Provider().Init(() => Play(_keys.EnableKey), onComplete);
    }

    protected override void DisableInternal(Action? onComplete)
    {
        Provider().Init(() => Play(_keys.DisableKey), () =>
        {
            if (_subRoot.IsAlive()) _subRoot.SetActive(false);
            onComplete?.Invoke();
        });
    }

    public override void Reset(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _animator = parent.GetComponentInChildren<Animator>(includeInactive: true);
        _triggerProvider = parent.GetComponentInChildren<TriggerProvider>(includeInactive: true);
    }

    private void Play(string state)
    {
        if (_animator.IsAlive()) _animator.Play(state);
    }

    private TriggerProvider Provider()
        => _triggerProvider.OrNull()
           ?? throw new InvalidOperationException($"AnimatorRoot of '{(_subRoot.IsAlive() ? _subRoot.Name : "?")}' has no trigger provider (field _triggerProvider).");
}
