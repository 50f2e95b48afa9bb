using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Trajectory;

/// <summary>
/// Draws an aiming path as a row of ball markers from the display's own position with its launch velocity, and a
/// marker at the first contact. The markers are made whenever the display is enabled and destroyed when it is disabled.
/// </summary>
public sealed class TrajectoryDisplay : TrajectoryBase
{
    [Serialized] private GameObject? _bulletTemplate;
    [Serialized] private GameObject? _target;
    [Serialized] private Vector3 _velocity;
    [Serialized] private Vector3 _angularVelocity;

    /// <summary>Runs the physics ahead instead of the gravity formula.</summary>
    public bool UsePhysicMode;

    /// <summary>Layers the gravity formula's point bounces off; 0 for a flight that passes through everything.</summary>
    [Serialized] private int _collisionLayers = Physics.DefaultRaycastLayers;

    /// <summary>The gravity formula's path ends where it comes down through <see cref="_landingHeight"/>, marked as its contact.</summary>
    [Serialized] private bool _landsAtHeight;

    [Serialized] private float _landingHeight;

    private TrajectoryConfig? _config;
    private GameObject[] _instances = [];
    private GameObject? _rigballTargetInstance;
    private PhysicCalculation? _physicCalculation;
    private MathCalculation? _math;
    private Vector3 _origin;

    public Vector3 Velocity { get => _velocity; set => _velocity = value; }

    public Vector3 AngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    public int CollisionLayers { get => _collisionLayers; set => _collisionLayers = value; }

    /// <summary>The height the gravity formula's path ends at; null when only surfaces end it.</summary>
    public float? LandingHeight
    {
        get => _landsAtHeight ? _landingHeight : null;
        set
        {
            _landsAtHeight = value.HasValue;
            _landingHeight = value ?? 0f;
        }
    }

    public GameObject? BulletTemplate { get => _bulletTemplate; set => _bulletTemplate = value; }

    public GameObject? Target { get => _target; set => _target = value; }

    /// <summary>The ball markers, hidden or shown along the last path.</summary>
    public IReadOnlyList<GameObject> Balls => _instances;

    public GameObject? ContactMarker => _rigballTargetInstance.OrNull();

    /// <summary>The last computed path.</summary>
    public TrajectoryCalculationBase.Result? LastResult { get; private set; }

    private TrajectoryConfig Config => _config ??= TrajectoryConfig.Instance;

    protected override void OnCreated()
    {
        _ = Config;
        _target.OrNull()?.SetActive(false);
        _physicCalculation = new PhysicCalculation(Config);
        _math = new MathCalculation(Config);
    }

    // Markers destroyed with a disabled display are made again when it comes back.
    protected override void OnEnabled() => MakeMarkers();

    protected override void OnDisabled()
    {
        foreach (var ball in _instances)
            if (ball.IsAlive()) EngineObject.Destroy(ball);
        _instances = [];
        if (_rigballTargetInstance.IsAlive()) EngineObject.Destroy(_rigballTargetInstance);
        _rigballTargetInstance = null;
    }

    private void MakeMarkers()
    {
        if (_instances.Length == 0 && _bulletTemplate.IsAlive())
        {
            _instances = new GameObject[Math.Max(0, Config.ObjectsCount)];
            for (int i = 0; i < _instances.Length; i++)
            {
                _instances[i] = GameObject.Instantiate(_bulletTemplate, Transform);
                _instances[i].SetActive(false);
            }
        }
        if (!_rigballTargetInstance.IsAlive() && Config.RigballCollisionTemplate.OrNull() is { } contact)
        {
            _rigballTargetInstance = GameObject.Instantiate(contact, Transform);
            _rigballTargetInstance.SetActive(false);
        }
    }

    public override void EnableTrajectory() => _target.OrNull()?.SetActive(true);

    public override void DisableTrajectory()
    {
        foreach (var ball in _instances)
            if (ball.IsAlive()) ball.SetActive(false);
        _rigballTargetInstance.OrNull()?.SetActive(false);
        _target.OrNull()?.SetActive(false);
    }

    /// <summary>Computes the path from here with the launch velocity (the target itself is not used) and draws it.</summary>
    public override void UpdateTrajectory(Vector3 targetPos)
    {
        _origin = Transform.Position;
        _math!.Layers = _collisionLayers;
        _math.LandingHeight = _landsAtHeight ? _landingHeight : float.NaN;
        TrajectoryCalculationBase calculator = UsePhysicMode ? _physicCalculation! : _math;
        LastResult = calculator.ShowTrajectory(_bulletTemplate, _origin, _velocity, _angularVelocity);
        Draw(LastResult);
    }

    private void Draw(TrajectoryCalculationBase.Result result)
    {
        int step = Config.EmitBallEachSimulationStep;
        int placed = 0;
        var points = result.Points;
        for (int k = 0; k < points.Length; k++)
        {
            // A path ended by a second contact is drawn to there: balls of an older, longer path must not linger
            // beyond it, and the first contact is still marked.
            if (result.SecondCollisionPointIndex is { } end && end < k) break;
            // A remainder by zero counts as the index itself, so only point 0 is a multiple.
            int remainder = step == 0 ? k : k % step;
            if (remainder != 0 || placed >= _instances.Length) continue;
            var ball = _instances[placed];
            float size = Config.SizeByDistance.Evaluate((float)k / _instances.Length);
            ball.Transform.Position = points[k];
            ball.Transform.LocalScale = new Vector3(size);
            ball.SetActive(true);
            placed++;
        }
        for (int i = placed; i < _instances.Length; i++) _instances[i].SetActive(false);
        if (_rigballTargetInstance.OrNull() is not { } contact) return;
        if (result.FirstCollisionPoint is { } hit)
        {
            contact.Transform.Position = hit;
            contact.SetActive(true);
        }
        else contact.SetActive(false);
    }

    /// <summary>Lays the balls along a plain gravity parabola from <paramref name="origin"/>.</summary>
    public void UpdateTrajectoryBalls(Vector3 origin, Vector3 direction)
    {
        float dt = Config.TrajectorySimulationToleraste;
        var g = Physics.Gravity;
        for (int i = 0; i < _instances.Length; i++)
        {
            float t = i * dt;
            _instances[i].Transform.Position = origin + direction * t + 0.5f * g * t * t;
        }
    }
}
