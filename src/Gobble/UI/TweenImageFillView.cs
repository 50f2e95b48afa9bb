/*
 * Each change of value first kills the running glide, so an old tween cannot overwrite the new
 * fill. The timed overloads all end in the three-argument SetValue, while SetValueInstantly writes
 * the fill at once. OnValueChanged gets the target value when a glide completes, not along the
 * way.
 */
using Gobble.Engine.Motion.Tweens;

namespace Gobble.UI;

/// <summary>An image fill view that glides to each new value.</summary>
public sealed class TweenImageFillView : ImageFillView
{
    public float _duration = 0.3f;

    public Ease _ease = Ease.OutQuad;

    private Tween? _fillTween;

    public override void SetValue(float value) => SetValue(value, _duration, null);

    public void SetValue(float value, Action? onComplete) => SetValue(value, _duration, onComplete);

    /// <summary>Glides the fill to <paramref name="value"/> (not normalised), then reports it and calls back.</summary>
    public void SetValue(float value, float duration, Action? onComplete)
    {
        _fillTween?.Kill();
        var image = FillingImage;
        if (image is null)
        {
            OnValueChanged(value);
            onComplete?.Invoke();
            return;
        }
        // The glide starts from the fill shown now, so a call made mid-glide carries on from there
        // without a jump.
        _fillTween = Ctx.Tweens.To(() => image.FillAmount, v => image.FillAmount = v, value, duration)
            .SetTarget(image)
            .SetEase(_ease)
            .OnComplete(() =>
            {
                OnValueChanged(value);
                onComplete?.Invoke();
            });
    }

    public void SetValueInstantly(float value)
    {
        _fillTween?.Kill();
        if (FillingImage is not null) FillingImage.FillAmount = value;
        OnValueChanged(value);
    }

    protected override void OnDestroyed() => _fillTween?.Kill();
}
