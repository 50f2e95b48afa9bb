using System.Numerics;

namespace Gobble.Cameras;

/// <summary>A recorded pose of the camera object.</summary>
public readonly record struct TransfromState(Vector3 Position, Quaternion Rotation);
