using System.Numerics;

namespace Gobble.Units.Movement;

/// <summary>A flight along an arc: zero at both ends, highest halfway, its peak proportional to the distance.</summary>
public sealed class ParabolaMovement : MovementTypeBase
{
    /// <summary>Peak height per unit of distance.</summary>
    public float _arcHeight = 1f;

    private float _targetArcHeight;

    /// <summary>Peak height of the current flight.</summary>
    public float TargetArcHeight => _targetArcHeight;

    protected override void OnInit() => _targetArcHeight = _arcHeight * Distance;

    public override Vector3 NextPosition(Vector3 targetPosition, float delta)
    {
        var straight = base.NextPosition(targetPosition, delta);
        float p = Math.Clamp(Progress, 0f, 1f);
        float arc = 1f - 4f * (p - 0.5f) * (p - 0.5f);
        return straight + new Vector3(0f, arc * _targetArcHeight, 0f);
    }
}
