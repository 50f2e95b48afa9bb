using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Engine.Navigation;

/// <summary>
/// Walks its object over the baked surface to <see cref="Destination"/> each frame: steers along the path's corners,
/// accelerates and brakes, keeps apart from other agents and stays on the surface.
/// With <see cref="UpdatePosition"/> off it only simulates, and game code moves the body.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    private readonly NavMeshPath _path = new();
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3 _desired;
    private Vector3 _destination;
    private Vector3 _lastWritten;
    private int _span = -1;
    private int _corner;
    private int _surfaceVersion = -1;
    private NavMeshSurface? _surface;
    private bool _hasPath;
    private bool _placed;

    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns towards its motion.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this close to the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the end of the path so as to stop on it.</summary>
    public bool AutoBraking { get; set; } = true;

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Write the simulated position to the transform each frame.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Turn the transform towards the motion each frame.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Kept for scene data: agents never tilt, so there is no up axis to follow.</summary>
    public bool UpdateUpAxis { get; set; } = true;

    /// <summary>Holds the agent on its path (it brakes to a stop) until cleared.</summary>
    [NotSerialized]
    public bool IsStopped { get; set; }

    /// <summary>Current velocity; setting it replaces the velocity the agent then steers from.</summary>
    [NotSerialized]
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = JitterSafe(value);
    }

    /// <summary>The velocity steering asks for this frame.</summary>
    public Vector3 DesiredVelocity => _desired;

    /// <summary>Where the agent is walking to; setting it plans a path at once.</summary>
    [NotSerialized]
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>The simulated position (the transform follows it when <see cref="UpdatePosition"/> is on); setting it moves the agent along the surface.</summary>
    [NotSerialized]
    public Vector3 NextPosition
    {
        get => _position;
        set => Place(value, keepPath: true);
    }

    public bool HasPath => _hasPath;

    /// <summary>Paths are planned at once, so none is ever pending.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => _path.Status;

    /// <summary>The current path (shared: copy it to keep it).</summary>
    public NavMeshPath Path => _path;

    /// <summary>The corner the agent heads for now.</summary>
    public Vector3 SteeringTarget => _hasPath && _corner < _path.CornerList.Count ? _path.CornerList[_corner] : _position;

    /// <summary>Distance left along the path (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            var c = _path.CornerList;
            if (_corner >= c.Count) return 0f;
            float sum = Flat(c[_corner] - _position).Length();
            for (int i = _corner + 1; i < c.Count; i++) sum += Vector3.Distance(c[i - 1], c[i]);
            return sum;
        }
    }

    /// <summary>Whether the agent stands on a baked surface.</summary>
    public bool IsOnNavMesh => _span >= 0 && _surface?.Data is not null;

    /// <summary>Plans a path from the agent to <paramref name="target"/>; false when none can start.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        EnsurePlaced();
        var world = NavMeshWorld.Of(Ctx);
        _hasPath = world.CalculatePath(_position, target, _path);
        _corner = _path.CornerList.Count > 1 ? 1 : 0;
        _surfaceVersion = _surface?.Version ?? -1;
        return _hasPath;
    }

    /// <summary>Plans a path from the agent to <paramref name="target"/> into <paramref name="path"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        EnsurePlaced();
        return NavMeshWorld.Of(Ctx).CalculatePath(_position, target, path);
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _path.Clear();
        _corner = 0;
    }

    /// <summary>Moves the agent to a point at once (snapped onto the surface), dropping its path and velocity.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        bool ok = Place(position, keepPath: false);
        if (UpdatePosition) WriteTransform();
        return ok;
    }

    protected internal override void OnEnabled()
    {
        NavMeshWorld.Of(Ctx).Agents.Add(this);
        _placed = false;
    }

    protected internal override void OnDisabled()
    {
        NavMeshWorld.Of(Ctx).Agents.Remove(this);
        _velocity = Vector3.Zero;
    }

    private static Vector3 JitterSafe(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private void EnsurePlaced()
    {
        var surface = NavMeshWorld.Of(Ctx).SurfaceFor(Transform.Position);
        if (_placed && surface == _surface && _surface is not null && _surface.Version == _surfaceVersion && _span >= 0) return;
        Place(_placed ? _position : Transform.Position, keepPath: true);
    }

    /// <summary>Snaps a point onto the surface under it; false (and left as given) when there is none near.</summary>
    private bool Place(Vector3 p, bool keepPath)
    {
        _placed = true;
        _surface = NavMeshWorld.Of(Ctx).SurfaceFor(p);
        var data = _surface?.Data;
        if (data is null)
        {
            _span = -1;
            _position = p;
            return false;
        }
        _span = data.NearestSpan(p, MathF.Max(Height, NavMeshWorld.Of(Ctx).SnapDistance), out var onSurface);
        if (_span < 0)
        {
            _position = p;
            return false;
        }
        _position = onSurface;
        if (!keepPath) _surfaceVersion = _surface!.Version;
        return true;
    }

    private void WriteTransform()
    {
        Transform.Position = _position;
        _lastWritten = Transform.Position;
    }

    private void Turn(float dt)
    {
        var flat = Flat(_velocity);
        if (flat.LengthSquared() < 1e-4f) return;
        var target = VectorMath.LookRotation(flat);
        Transform.Rotation = VectorMath.RotateTowards(Transform.Rotation, target, AngularSpeed * dt);
    }
}
