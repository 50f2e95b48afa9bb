using System.Numerics;

namespace Gobble.Units.Movement;

/// <summary>
/// Turns stick directions into ground directions. With camera steering up is where the camera looked when the
/// direction was taken: while the stick keeps that direction (within <see cref="KeepDegrees"/>) the way on the
/// ground stays put even as the camera turns, so a held key walks a straight line through a bend. Letting go, or a
/// new direction, takes the camera's heading of the moment.
/// </summary>
public sealed class SteeringFrame
{
    /// <summary>A stick direction this close to the one that set the frame keeps the frame.</summary>
    public const float KeepDegrees = 30f;

    private const float NoInput = 0.02f;

    private bool _latched;
    private float _yaw;
    private Vector2 _stick;

    /// <summary>The heading (degrees about the vertical, 0 = the level's forward) stick directions are read against.</summary>
    public float Yaw => _latched ? _yaw : 0f;

    public bool IsLatched => _latched;

    public void Reset() => _latched = false;

    /// <summary>The ground direction (x, z) of <paramref name="stick"/>, with the camera at <paramref name="cameraYaw"/>.</summary>
    public Vector2 ToGround(Vector2 stick, float cameraYaw, SteeringMode mode)
    {
        if (mode == SteeringMode.Fixed || stick.Length() < NoInput)
        {
            _latched = false;
            return stick;
        }
        if (!_latched || !Keeps(stick))
        {
            _latched = true;
            _yaw = cameraYaw;
            _stick = stick;
        }
        return Rotate(stick, _yaw);
    }

    /// <summary>
    /// The stick direction that walks <paramref name="ground"/>, as <see cref="ToGround"/> would read it next. Zero
    /// when no stick does it this frame (the frame would be kept for that stick but not for the one the kept frame
    /// needs): letting go for a moment takes the camera's heading afresh.
    /// </summary>
    public Vector2 StickFor(Vector2 ground, float cameraYaw, SteeringMode mode)
    {
        if (mode == SteeringMode.Fixed || ground.Length() < NoInput) return ground;
        var fresh = Rotate(ground, -cameraYaw);
        if (!_latched) return fresh;
        var kept = Rotate(ground, -_yaw);
        if (Keeps(kept)) return kept;
        return Keeps(fresh) ? Vector2.Zero : fresh;
    }

    private bool Keeps(Vector2 stick)
    {
        float dot = Vector2.Dot(Vector2.Normalize(stick), Vector2.Normalize(_stick));
        return dot >= MathF.Cos(KeepDegrees * MathF.PI / 180f);
    }

    /// <summary>Turns (x, z) by <paramref name="degrees"/> about the vertical: 90 takes forward (+z) to the right (+x).</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }
}
