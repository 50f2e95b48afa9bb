using System.Numerics;
using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>One piece of a runner track: its box size (z is its length along the track) and an optional point.</summary>
public sealed class GameElement : Component
{
    [Serialized] private Transform? _point;
    [Serialized] private Vector3 _size = new(10f, 20f, 10f);
    [Serialized] private Color _gizmosColor = new(0f, 1f, 0f, 0.3f);

    /// <summary>For the finish element, the finish point.</summary>
    public Transform? Point => _point;

    public Vector3 Size => _size;

    public Color GizmosColor => _gizmosColor;

    /// <summary>Length along the track.</summary>
    public float Length => _size.Z;

    internal void SetUp(Vector3 size, Transform? point = null)
    {
        _size = size;
        _point = point;
    }
}
