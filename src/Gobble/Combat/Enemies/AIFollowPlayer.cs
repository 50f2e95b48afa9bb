using System.Collections;
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Navigation;
using Gobble.Engine.Physics;
using Gobble.Engine.Routines;
using Gobble.Units;

namespace Gobble.Combat.Enemies;

/// <summary>
/// Walks its body towards its target along a path the navigation agent plans (the agent itself moves nothing):
/// the path is planned on enable and again every <see cref="_recalulatePathTime"/> seconds, and every physics step
/// the body turns to the target and steps towards the next corner at the body's own height.
/// </summary>
public sealed class AIFollowPlayer : Component
{
    public enum TargetType
    {
        Player = 0,
        NearestEnemy = 1,
    }

    public TargetType _target = TargetType.Player;

    public Damageable.Team _team = Damageable.Team.Enemy;

    public float _movementSpeed = 3f;

    public float _recalulatePathTime = 0.5f;

    public float _nextPathToleraste = 0.1f;

    private Rigidbody? _rb;
    private NavMeshAgent? _agent;
    private NavMeshPath _path = new();
    private int _indexInPath;
    private Routine? _recalculateRoutine;
    private WaitInstruction? _wait;
    private float _waitFor = float.NaN;

    public bool IsFollowing => _recalculateRoutine is not null;

    /// <summary>The corners being walked, first the start.</summary>
    public NavMeshPath Path => _path;

    public int IndexInPath => _indexInPath;

    protected override void OnCreated() => SetUp();

    protected override void OnEnabled() => StartFollowing();

    protected override void OnDisabled() => StopFollowing();

    public void StartFollowing()
    {
        if (_agent is null) SetUp();
        if (_agent is not null) _agent.Enabled = true;
        CalculatePath();
        StopRoutine(_recalculateRoutine);
        _recalculateRoutine = IsActiveAndEnabled ? StartRoutine(Recalculate()) : null;
    }

    public void StopFollowing()
    {
        StopRoutine(_recalculateRoutine);
        _recalculateRoutine = null;
    }

    /// <summary>The player, or the nearest member of the other side (dead ones count), or null.</summary>
    public Transform? GetTarget() => _target switch
    {
        TargetType.Player => Player.Instance.OrNull()?.Transform,
        TargetType.NearestEnemy => Nearest.Of(Damageable.GetAllEnemysOfTeam(_team), Transform.Position, livingOnly: false)?.Transform,
        _ => throw new ArgumentOutOfRangeException(nameof(_target), _target, $"AIFollowPlayer on '{Name}' has an unknown target type."),
    };

    protected override void OnFixedStep()
    {
        // A body frozen in place (a dead enemy's) is not walked: its limbs would be dragged along the floor.
        if (!_rb.IsAlive() || (_rb.Constraints & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition) return;
        // One write of the body's pose per step (a transform write teleports the body): turn, then walk.
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var pose = (position, rotation);
        var target = GetTarget();
        if (target is not null)
        {
            var offset = target.Position - position;
            offset.Y = 0f;
            if (offset != Vector3.Zero) rotation = VectorMath.LookRotation(offset);
        }
        var corners = _path.Corners;
        if (_recalculateRoutine is not null && _indexInPath < corners.Count)
        {
            var corner = corners[_indexInPath] with { Y = position.Y };
            // Clamped: a corner nearer than one step is reached, not overshot.
            position = VectorMath.MoveTowards(position, corner, _movementSpeed * Time.FixedDeltaTime);
            if (Vector3.Distance(corner, position) < _nextPathToleraste) _indexInPath++;
        }
        if ((position, rotation) != pose) t.SetPositionAndRotation(position, rotation);
    }

    private void SetUp()
    {
        _rb = GetComponent<Rigidbody>();
        _agent = GetComponent<NavMeshAgent>();
        if (_agent is null) return;
        _agent.Enabled = false;
        _agent.UpdatePosition = false;
        _agent.UpdateRotation = false;
        _agent.UpdateUpAxis = false;
    }

    private void CalculatePath()
    {
        var target = GetTarget();
        if (target is null || _agent is null || !_rb.IsAlive()) return;
        _agent.NextPosition = _rb.Position;
        _agent.CalculatePath(target.Position, _path);
        _indexInPath = 0;
    }

    private IEnumerator Recalculate()
    {
        while (true)
        {
            yield return WaitBetweenPaths();
            CalculatePath();
        }
    }

    // One wait kept while the delay stays the same, so following allocates nothing.
    private WaitInstruction WaitBetweenPaths()
    {
        if (_wait is null || _waitFor != _recalulatePathTime)
        {
            _waitFor = _recalulatePathTime;
            _wait = Wait.Seconds(_recalulatePathTime);
        }
        return _wait;
    }
}
