using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;

namespace Gobble.Units.SoftBodies;

/// <summary>
/// Makes a part lag behind its animated pose and wobble back, never more than the set limits a frame. A part no
/// animation moves has its pose from when it was created as its animated pose, so its lag never adds up.
/// </summary>
[ExecutionOrder(10000)]
public sealed class RubberEffect : Component
{
    /// <summary>How fast the position catches up, per second.</summary>
    public float bounceFactor = 20f;

    /// <summary>How fast the rotation catches up, per second.</summary>
    public float wobbleFactor = 10f;

    /// <summary>Largest lag of position per frame.</summary>
    public float maxTranslation = 0.05f;

    /// <summary>Largest lag of rotation per frame, in degrees.</summary>
    public float maxRotationDegrees = 5f;

    private Vector3 oldBoneWorldPosition;
    private Quaternion oldBoneWorldRotation = Quaternion.Identity;
    private Vector3 animatedBoneWorldPosition;
    private Quaternion animatedBoneWorldRotation = Quaternion.Identity;
    private Vector3 goalPosition;
    private Quaternion goalRotation = Quaternion.Identity;
    private Vector3 _restLocalPosition, _shownLocalPosition;
    private Quaternion _restLocalRotation = Quaternion.Identity, _shownLocalRotation = Quaternion.Identity;

    protected override void OnCreated()
    {
        oldBoneWorldPosition = Transform.Position;
        oldBoneWorldRotation = Transform.Rotation;
        _restLocalPosition = _shownLocalPosition = Transform.LocalPosition;
        _restLocalRotation = _shownLocalRotation = Transform.LocalRotation;
    }

    protected override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        // Untouched since the last frame: nothing animates this part, so it is animated to its rest pose.
        if (t.LocalPosition == _shownLocalPosition && t.LocalRotation == _shownLocalRotation)
            t.SetLocalPositionAndRotation(_restLocalPosition, _restLocalRotation);
        animatedBoneWorldPosition = t.Position;
        animatedBoneWorldRotation = t.Rotation;
        goalPosition = VectorMath.Slerp(oldBoneWorldPosition, animatedBoneWorldPosition, dt * bounceFactor);
        goalRotation = VectorMath.Slerp(oldBoneWorldRotation, animatedBoneWorldRotation, dt * wobbleFactor);
        var rotation = VectorMath.RotateTowards(animatedBoneWorldRotation, goalRotation, maxRotationDegrees);
        var position = VectorMath.MoveTowards(animatedBoneWorldPosition, goalPosition, maxTranslation);
        t.SetPositionAndRotation(position, rotation);
        oldBoneWorldPosition = position;
        oldBoneWorldRotation = rotation;
        _shownLocalPosition = t.LocalPosition;
        _shownLocalRotation = t.LocalRotation;
    }
}
