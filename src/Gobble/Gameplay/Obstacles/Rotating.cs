/*
 * Turns the obstacle's value into Euler angles about _axis, added to the placed rotation only if
 * OnInit kept it.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Gameplay.Obstacles;

/// <summary>Turning about an axis, a whole turn per unit of value ("Вращение").</summary>
public sealed class Rotating : DynamicMovingType
{
    public const string EditorName = "Вращение";

    public Vector3 _axis = Vector3.UnitY;

    private Quaternion? _startRotation;

    protected override void OnInit()
    {
        if (Target is { StartMoveFromThisPosition: true }) _startRotation = Handler!.Rotation;
    }

    public override void Update(float normalValue)
    {
        if (Handler is null) return;
        // With the default axis, 0.25 gives 90 degrees; a longer axis turns further.
        var r = VectorMath.Euler(_axis * (normalValue * 360f));
        if (_startRotation is { } start) r = start * r;
        Handler.MoveRotation(r);
    }
}
