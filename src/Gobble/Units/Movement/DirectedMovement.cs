using System.Numerics;
using Gobble.Engine;

namespace Gobble.Units.Movement;

/// <summary>Turns input into a world direction, with per-axis multipliers (0 locks an axis, -1 flips it).</summary>
public sealed class DirectedMovement
{
    [Serialized] private Vector3 _availableDirections = Vector3.One;

    public Vector3 AvailableDirections
    {
        get => _availableDirections;
        set => _availableDirections = value;
    }

    public Vector3 PreparedDirection { get; private set; }

    /// <summary>The stick's vertical axis becomes world z; the height is always 0.</summary>
    public Vector3 PrepareDirection(Vector2 direction)
        => PreparedDirection = new Vector3(direction.X * _availableDirections.X, 0f, direction.Y * _availableDirections.Z);

    public Vector3 PrepareDirection(Vector3 direction) => PreparedDirection = direction * _availableDirections;

    public Vector3 PrepareDirection(float x, float y, float z) => PrepareDirection(new Vector3(x, y, z));
}
