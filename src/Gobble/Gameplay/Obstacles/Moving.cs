using System.Numerics;

namespace Gobble.Gameplay.Obstacles;

/// <summary>Straight movement between two offsets from the placed position ("Передвижение").</summary>
public sealed class Moving : DynamicMovingType, IInverseValue
{
    public const string EditorName = "Передвижение";

    public Vector3 _min;

    public Vector3 _max;

    private Vector3 _startPos;

    public Vector3 GlobalMin => _startPos + _min;

    public Vector3 GlobalMax => _startPos + _max;

    /// <summary>
    /// The value at which the body stands at its placed position: its projection on the segment, clamped to the
    /// segment's ends; 0 when the two ends are the same point.
    /// </summary>
    public float GetValue
    {
        get
        {
            var span = _max - _min;
            float lengthSquared = span.LengthSquared();
            if (lengthSquared < 1e-12f) return 0f;
            return Math.Clamp(Vector3.Dot(span, -_min) / lengthSquared, 0f, 1f);
        }
    }

    protected override void OnInit() => _startPos = Handler!.Position;

    public override void Update(float normalValue)
    {
        if (_min == _max || Handler is null) return;
        Handler.MovePosition(Vector3.Lerp(GlobalMin, GlobalMax, normalValue));
    }
}
