using System.Numerics;

namespace Gobble.Units.Movement;

/// <summary>Where the screen's corners meet the ground plane.</summary>
public sealed record Bound(
    Vector3 LeftDownBound,
    Vector3 RightDownBound,
    Vector3 LeftUpBound,
    Vector3 RightUpBound,
    Vector3 LeftUpBoundUnscaled,
    Vector3 RightUpBoundUnscaled);
