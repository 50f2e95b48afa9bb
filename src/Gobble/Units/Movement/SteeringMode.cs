namespace Gobble.Units.Movement;

/// <summary>How the stick's directions turn into directions on the ground.</summary>
public enum SteeringMode
{
    /// <summary>Up is where the camera looks (the camera turns along winding roads); a held direction keeps its way.</summary>
    Camera = 0,
    /// <summary>Up is always the level's forward, and the camera keeps facing it.</summary>
    Fixed = 1,
}
