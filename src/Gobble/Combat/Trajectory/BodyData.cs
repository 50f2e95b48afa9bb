using System.Numerics;

namespace Gobble.Combat.Trajectory;

/// <summary>A body's state saved before a look-ahead.</summary>
public record struct BodyData(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 angularVelocity);
