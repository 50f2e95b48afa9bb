using Gobble.Core.Configs;
using Gobble.Engine;
using Gobble.Engine.Motion.Curves;

namespace Gobble.Combat.Trajectory;

/// <summary>How aiming paths are computed and drawn.</summary>
public sealed class TrajectoryConfig : ObjectConfig<TrajectoryConfig>
{
    [Serialized] private GameObject? _playerTemplate;
    [Serialized] private GameObject? _enemyTemplate;
    [Serialized] private int _objectsCount;
    [Serialized] private float _startCalculateToleraste = 0.1f;
    [Serialized] private float _trajectorySimulationToleraste = 0.02f;
    [Serialized] private int _simulationFramesCount = 100;
    [Serialized] private int _emitBallEachSimulationStep;
    [Serialized] private Curve _sizeByDistance = Curve.Constant(0f, 1f, 1f);
    [Serialized] private float _targetYWorldPos;
    [Serialized] private float _targetCalculationToleraste = 1f;
    [Serialized] private GameObject? _rigballCollisionTemplate;

    /// <summary>Not read by the aiming path.</summary>
    public GameObject? PlayerTemplate { get => _playerTemplate; set => _playerTemplate = value; }

    /// <summary>Not read by the aiming path.</summary>
    public GameObject? EnemyTemplate { get => _enemyTemplate; set => _enemyTemplate = value; }

    /// <summary>Number of ball markers.</summary>
    public int ObjectsCount { get => _objectsCount; set => _objectsCount = value; }

    /// <summary>Least move of the target (metres) worth computing the path again.</summary>
    public float StartCalculateToleraste { get => _startCalculateToleraste; set => _startCalculateToleraste = value; }

    /// <summary>Time step of both calculations, seconds.</summary>
    public float TrajectorySimulationToleraste { get => _trajectorySimulationToleraste; set => _trajectorySimulationToleraste = value; }

    /// <summary>Number of path points.</summary>
    public int SimulationFramesCount { get => _simulationFramesCount; set => _simulationFramesCount = value; }

    /// <summary>A ball every this many points.</summary>
    public int EmitBallEachSimulationStep { get => _emitBallEachSimulationStep; set => _emitBallEachSimulationStep = value; }

    /// <summary>Ball scale along the path.</summary>
    public Curve SizeByDistance { get => _sizeByDistance; set => _sizeByDistance = value; }

    /// <summary>Not read by the aiming path.</summary>
    public float TargetYWorldPos { get => _targetYWorldPos; set => _targetYWorldPos = value; }

    public float TargetCalculationToleraste => _targetCalculationToleraste;

    /// <summary>The contact marker.</summary>
    public GameObject? RigballCollisionTemplate { get => _rigballCollisionTemplate; set => _rigballCollisionTemplate = value; }
}
