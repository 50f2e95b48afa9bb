namespace Gobble.Units.Movement;

/// <summary>Speed and turning of a moving unit, set in the scene.</summary>
public sealed class MotionParameters
{
    /// <summary>Step per physics step at a full push; the body's velocity is the movement's multiplier times this.</summary>
    public float MovementSpeed = 4f;

    /// <summary>Hundreds of degrees per second of turning towards the travel direction.</summary>
    public float RotationSpeed = 1f;
}
