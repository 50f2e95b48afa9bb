using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>
/// The dimming layer behind a popup: a full-screen button that takes every tap meant for what lies behind.
/// Designers wire its opening and closing effects; <see cref="FadeIn"/> and <see cref="FadeOutAndDestroy"/> are ready-made ones.
/// </summary>
public sealed class PopupBackground : Component
{
    public Button? Button;

    public CallbackEvents Callbacks = new();

    /// <summary>Opacity the dim reaches when faded in.</summary>
    public float _shownAlpha = 1f;

    public float _fadeDuration = 0.2f;

    private CanvasGroup? _canvasGroup;

    /// <summary>The opacity and input group of this object, taken (or added) at first use.</summary>
    public CanvasGroup CanvasGroup => _canvasGroup.OrNull() ?? (_canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>());

    /// <summary>True from <see cref="OnClose"/> on: the background no longer takes taps while it goes.</summary>
    public bool IsClosing { get; private set; }

    protected override void OnCreated() => Button ??= GetComponent<Button>();

    protected override void OnDestroyed() => BaseScreen.Forget(this);

    public void OnOpen() => Callbacks.OnOpen.Invoke();

    public void OnClose()
    {
        if (IsClosing) return;
        IsClosing = true;
        // Whatever the closing effect, the screen behind is usable again at once.
        CanvasGroup.BlocksRaycasts = false;
        if (Button.IsAlive()) Button.Interactable = false;
        if (Callbacks.OnClose.PersistentCount == 0 && Callbacks.OnClose.ListenerCount == 0)
        {
            Destroy(GameObject);
            return;
        }
        Callbacks.OnClose.Invoke();
    }

    /// <summary>Fades the dim in from transparent (an opening effect for designers).</summary>
    public void FadeIn()
    {
        var group = CanvasGroup;
        Tween.Kill(group);
        group.Alpha = 0f;
        Ctx.Tweens.To(() => group.Alpha, a => group.Alpha = a, _shownAlpha, _fadeDuration).SetTarget(group).SetRealTime();
    }

    /// <summary>Fades the dim out, then removes it (a closing effect for designers).</summary>
    public void FadeOutAndDestroy()
    {
        var group = CanvasGroup;
        Tween.Kill(group);
        var go = GameObject;
        Ctx.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, _fadeDuration).SetTarget(group).SetRealTime()
            .OnComplete(() =>
            {
                if (go.IsAlive()) Destroy(go);
            });
    }
}
