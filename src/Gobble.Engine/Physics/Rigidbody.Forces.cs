using System.Numerics;

namespace Gobble.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Adds a force (see <see cref="ForceMode"/>); kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force)) throw new ArgumentException($"Force on '{Name}' must be finite, not {force}.", nameof(force));
        Entry?.World.AddForce(Entry, force, mode);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    /// <summary>Adds a torque in world space (see <see cref="ForceMode"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(torque)) throw new ArgumentException($"Torque on '{Name}' must be finite, not {torque}.", nameof(torque));
        Entry?.World.AddTorque(Entry, torque, mode);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in the way.
    /// A dynamic body is teleported instead.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterConvert.IsFinite(position)) throw new ArgumentException($"Position of '{Name}' must be finite, not {position}.", nameof(position));
        if (Entry is null || !_isKinematic)
        {
            Position = position;
            return;
        }
        Entry.MoveTarget = position;
        Entry.World.Touch(Entry);
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterConvert.IsFinite(rotation)) throw new ArgumentException($"Rotation of '{Name}' must be finite.", nameof(rotation));
        rotation = Quaternion.Normalize(rotation);
        if (Entry is null || !_isKinematic)
        {
            Rotation = rotation;
            return;
        }
        Entry.RotateTarget = rotation;
        Entry.World.Touch(Entry);
    }
}
