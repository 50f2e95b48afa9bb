/*
 * Shows and hides content by tweening a canvas group's alpha, with the active flag of the group's
 * object as the only record of being shown. Each show or hide first kills the tween targeting the
 * group, so a new request replaces a running fade. A group fading out stays active until the fade
 * ends, so it still counts as shown and Enable skips it during that time.
 */
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.UI;

namespace Gobble.Scripting;

/// <summary>A root shown and hidden by fading an interface group; the group's own object is the root.</summary>
public sealed class OpacityGroupRoot : RootProvider
{
    public CanvasGroup? _group;

    public float _animationDuration = 0.2f;

    /// <summary>Fades on real time, so content still shows while the game's time stands still.</summary>
    public bool _realTime = true;

    public override bool IsActive => _group.IsAlive() && _group.GameObject.ActiveSelf;

    public override GameObject? Root => _group.IsAlive() ? _group.GameObject : null;

    public override void DisableInstantly()
    {
        if (!_group.IsAlive()) return;
        Tween.Kill(_group);
        _group.GameObject.SetActive(false);
    }

    /// <summary>Full opacity and shown, without a fade.</summary>
    public void EnableInstantly()
    {
        if (!_group.IsAlive()) return;
        Tween.Kill(_group);
        _group.Alpha = 1f;
        _group.GameObject.SetActive(true);
    }

    protected override void EnableInternal(Action? onComplete)
    {
        var group = _group;
        if (!group.IsAlive())
        {
            // Nothing to fade, so the caller is told at once instead of waiting for a completion
            // that cannot come.
            onComplete?.Invoke();
            return;
        }
        Tween.Kill(group);
        // Zeroed before activation so the old alpha never flashes; ForceEnable on a shown group
        // therefore restarts from transparent.
        group.Alpha = 0f;
        group.GameObject.SetActive(true);
        Fade(group, 1f).OnComplete(() =>
        {
            group.Alpha = 1f;
            group.GameObject.SetActive(true);
            onComplete?.Invoke();
        });
    }

    protected override void DisableInternal(Action? onComplete)
    {
        var group = _group;
        if (!group.IsAlive())
        {
            onComplete?.Invoke();
            return;
        }
        Tween.Kill(group);
        // Starts from the current alpha: a show cut at 0.4 fades from 0.4 to 0.
        Fade(group, 0f).OnComplete(() =>
        {
            group.GameObject.SetActive(false);
            onComplete?.Invoke();
        });
    }

    public override void Reset(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _group = parent.GetComponentInChildren<CanvasGroup>(includeInactive: true);
    }

    /// <summary>
    /// SetTarget is what lets Tween.Kill(group) find this fade.
    /// </summary>
    private Tween Fade(CanvasGroup group, float to)
        => group.Ctx.Tweens.To(() => group.Alpha, a => group.Alpha = a, to, _animationDuration)
            .SetTarget(group)
            .SetEase(Ease.Linear)
            .SetRealTime(_realTime);
}
