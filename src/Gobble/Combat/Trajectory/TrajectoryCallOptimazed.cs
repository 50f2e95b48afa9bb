/*
 * Stands in front of another trajectory, remembers the last target it let through and drops
 * updates too close to it, while showing and hiding pass straight on.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Combat.Trajectory;

/// <summary>Passes updates on to another trajectory only when the target moved far enough to matter.</summary>
public sealed class TrajectoryCallOptimazed : TrajectoryBase
{
    [Serialized] private TrajectoryBase? _attachedTrajectory;
    private TrajectoryConfig? _config;
    private Vector3 _xLastPos;
    private Vector3 _xyLastPos;

    public TrajectoryBase? Attached { get => _attachedTrajectory; set => _attachedTrajectory = value; }

    protected override void OnCreated() => _config = TrajectoryConfig.Instance;

    public override void EnableTrajectory()
    {
        _xLastPos = Vector3.Zero;
        _xyLastPos = Vector3.Zero;
        _attachedTrajectory.OrNull()?.EnableTrajectory();
    }

    public override void UpdateTrajectory(Vector3 targetPos)
    {
        var config = _config ??= TrajectoryConfig.Instance;
        // The distance runs from the last forwarded target, so small moves add up: at a tolerance
        // of 0.1, a move of 0.06 is dropped, and a second one the same way makes 0.12 and passes.
        if (Vector3.Distance(_xLastPos, targetPos) <= config.StartCalculateToleraste) return;
        _xLastPos = targetPos;
        _attachedTrajectory.OrNull()?.UpdateTrajectory(targetPos);
    }

    public override void DisableTrajectory() => _attachedTrajectory.OrNull()?.DisableTrajectory();
}
