using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Trajectory;

/// <summary>
/// A body the physical look-ahead puts back exactly where it was. During the look-ahead its chosen components are off
/// and its reactors deaf; afterwards each component is as it was before, and <see cref="OnEndSimulate"/> is raised.
/// </summary>
public sealed class PhysicCalculatedBody : Component
{
    private static readonly Dictionary<Rigidbody, BodyData> savedBodies = new(ReferenceEqualityComparer.Instance);
    private static readonly List<PhysicCalculatedBody> s_registered = new();

    public event Action? OnEndSimulate;

    [Serialized] private Component[] _disableBySimulation = [];
    [Serialized] private PhysicReact[] _reactors = [];
    private Rigidbody? _rb;
    private bool _isSimulate;
    private bool[] _wasEnabled = [];

    public Rigidbody? Rb => _rb.OrNull();

    public bool IsSimulate => _isSimulate;

    public Component[] DisableBySimulation { get => _disableBySimulation; set => _disableBySimulation = value ?? []; }

    public PhysicReact[] Reactors { get => _reactors; set => _reactors = value ?? []; }

    /// <summary>The registered bodies with their saved states (empty until a look-ahead saves them).</summary>
    public static IReadOnlyDictionary<Rigidbody, BodyData> SavedBodies => savedBodies;

    protected override void OnCreated() => _rb = GetComponent<Rigidbody>();

    protected override void OnEnabled()
    {
        s_registered.Add(this);
        if (Rb is { } rb) savedBodies[rb] = default;
    }

    protected override void OnDisabled()
    {
        s_registered.Remove(this);
        if (_rb is not null) savedBodies.Remove(_rb);
    }

    /// <summary>Saves every registered body that still has its rigid body.</summary>
    public static void SaveAll()
    {
        foreach (var body in s_registered)
            if (body.Rb is { } rb) savedBodies[rb] = new BodyData(rb.Position, rb.Rotation, rb.Velocity, rb.AngularVelocity);
    }

    /// <summary>Puts every registered body back as saved; a body whose rigid body is gone is skipped.</summary>
    public static void RestoreAll()
    {
        foreach (var body in s_registered)
        {
            if (body.Rb is not { } rb || !savedBodies.TryGetValue(rb, out var data)) continue;
            rb.Position = data.position;
            rb.Rotation = data.rotation;
            if (!rb.IsKinematic)
            {
                rb.Velocity = data.velocity;
                rb.AngularVelocity = data.angularVelocity;
            }
        }
    }

    public static void StartSimulation()
    {
        foreach (var body in s_registered) body.Begin();
    }

    public static void EndSimulation()
    {
        foreach (var body in s_registered.ToArray()) body.End();
    }

    private void Begin()
    {
        _isSimulate = true;
        if (_wasEnabled.Length != _disableBySimulation.Length) _wasEnabled = new bool[_disableBySimulation.Length];
        for (int i = 0; i < _disableBySimulation.Length; i++)
        {
            var c = _disableBySimulation[i];
            _wasEnabled[i] = c.IsAlive() && c.Enabled;
            if (c.IsAlive()) c.Enabled = false;
        }
        foreach (var r in _reactors)
            if (r.IsAlive()) r.IsSimulationEnabled = true;
    }

    // Each component goes back to how it was: one that was already off stays off.
    private void End()
    {
        _isSimulate = false;
        for (int i = 0; i < _disableBySimulation.Length; i++)
        {
            var c = _disableBySimulation[i];
            if (c.IsAlive() && i < _wasEnabled.Length) c.Enabled = _wasEnabled[i];
        }
        foreach (var r in _reactors)
            if (r.IsAlive()) r.IsSimulationEnabled = false;
        OnEndSimulate?.Invoke();
    }

    public static void ResetProcessState()
    {
        savedBodies.Clear();
        s_registered.Clear();
    }
}
