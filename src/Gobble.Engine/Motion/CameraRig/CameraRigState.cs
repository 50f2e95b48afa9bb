using System.Numerics;

namespace Gobble.Engine.Motion.CameraRig;

/// <summary>What a virtual camera asks of the real camera: a pose and a lens, plus the noise added on top.</summary>
public struct CameraRigState
{
    /// <summary>Position before noise.</summary>
    public Vector3 RawPosition;
    /// <summary>Rotation before noise.</summary>
    public Quaternion RawRotation;
    /// <summary>World-space offset added by noise.</summary>
    public Vector3 PositionCorrection;
    /// <summary>Rotation applied after <see cref="RawRotation"/> by noise.</summary>
    public Quaternion OrientationCorrection;
    public float FieldOfView;

    public readonly Vector3 FinalPosition => RawPosition + PositionCorrection;

    public readonly Quaternion FinalRotation => Quaternion.Normalize(RawRotation * OrientationCorrection);

    /// <summary>Blend of two states: positions and lens linearly, rotations by spherical interpolation.</summary>
    public static CameraRigState Lerp(in CameraRigState a, in CameraRigState b, float t) => new()
    {
        RawPosition = Vector3.Lerp(a.FinalPosition, b.FinalPosition, t),
        RawRotation = Quaternion.Slerp(a.FinalRotation, b.FinalRotation, t),
        PositionCorrection = Vector3.Zero,
        OrientationCorrection = Quaternion.Identity,
        FieldOfView = a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
    };
}

/// <summary>Points of a virtual camera's update where extensions may change its state.</summary>
public enum CameraStage
{
    /// <summary>After the position has been worked out (follow and damping).</summary>
    Body,
    /// <summary>After the rotation has been worked out (look-at).</summary>
    Aim,
    /// <summary>After noise has been added.</summary>
    Noise,
    /// <summary>Last, before the brain reads the state.</summary>
    Finalize,
}

/// <summary>When a camera brain moves its camera.</summary>
public enum BrainUpdateMethod
{
    /// <summary>After all per-frame updates, each frame.</summary>
    LateUpdate,
    /// <summary>After each fixed physics step (for targets moved by physics).</summary>
    FixedStep,
    /// <summary>Only through <see cref="CameraBrain.ManualUpdate"/>.</summary>
    Manual,
}

/// <summary>Which axes the follow offset is given in.</summary>
public enum FollowOffsetSpace
{
    /// <summary>World axes: the camera keeps its heading whatever the target does.</summary>
    World,
    /// <summary>The target's axes: the camera turns with the target.</summary>
    TargetLocal,
}
