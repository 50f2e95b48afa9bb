using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;

namespace Gobble.Visuals.Scenery;

/// <summary>Holds its object at a fixed world turn (in quarter turns per axis) whatever its parent does.</summary>
public sealed class DirectionBillboard : Component
{
    [Serialized] private Vector3 _direction;

    public Vector3 Direction { get => _direction; set => _direction = value; }

    protected override void OnLateUpdate() => Transform.Rotation = VectorMath.Euler(_direction * 90f);
}
