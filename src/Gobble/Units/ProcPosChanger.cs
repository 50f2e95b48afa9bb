using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Units;

/// <summary>Glides an object to a world position.</summary>
public sealed class ProcPosChanger : Component
{
    public float replaceDuration = 0.8f;

    [NotSerialized] public bool isMove;

    /// <summary>
    /// Moves to <paramref name="targetPos"/> over <paramref name="customDuration"/> (or <see cref="replaceDuration"/> when 0);
    /// ignored while a move runs unless <paramref name="isIgnorePrevMove"/>.
    /// </summary>
    public void ReplaceSmoothlyTo(Vector3 targetPos, Action? onComplete = null, float customDuration = 0f, bool isIgnorePrevMove = false)
    {
        if (isMove && !isIgnorePrevMove) return;
        isMove = true;
        float duration = customDuration == 0f ? replaceDuration : customDuration;
        Ctx.Tweens.Kill(Transform);
        Transform.TweenMove(targetPos, duration).OnComplete(() =>
        {
            Ctx.Tweens.Kill(Transform);
            onComplete?.Invoke();
            isMove = false;
        });
    }
}
