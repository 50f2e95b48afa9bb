using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Units;

/// <summary>Scales an object away to nothing and back in; repeated requests for the current state are ignored.</summary>
public sealed class ProcScaleChanger : Component
{
    /// <summary>Random extra time of a show, seconds (min, max).</summary>
    public static readonly Vector2 ShowJitter = new(-0.1f, 1.5f);

    [NotSerialized] public Vector3 initScale;

    public float showDuration = 0.8f;

    public float hideDuration = 0.8f;

    public bool isHidden;

    protected override void OnStart() => initScale = Transform.LocalScale;

    protected override void OnDestroyed() => Ctx.Tweens.Kill(Transform);

    public void HideSmoothly(Action? onComplete)
    {
        if (isHidden) return;
        isHidden = true;
        Transform.TweenScale(Vector3.Zero, hideDuration).OnComplete(() => onComplete?.Invoke());
    }

    public void ShowSmoothly(Action? onComplete)
    {
        if (!isHidden) return;
        isHidden = false;
        // A short show with a negative draw would ask for a negative duration.
        float duration = MathF.Max(0f, showDuration + Ctx.Random.Range(ShowJitter.X, ShowJitter.Y));
        Transform.TweenScale(initScale, duration).OnComplete(() => onComplete?.Invoke());
    }
}
