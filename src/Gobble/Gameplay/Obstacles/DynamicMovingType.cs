using Gobble.Engine.Assets;
using Gobble.Engine.Physics;

namespace Gobble.Gameplay.Obstacles;

/// <summary>How an obstacle's normalised value (0..1) becomes a pose of its body; designers pick the kind per obstacle.</summary>
[DataKind]
public abstract class DynamicMovingType
{
    public Rigidbody? Handler { get; private set; }

    public DynamicObstacle? Target { get; private set; }

    public bool IsInit => _isInit;

    private bool _isInit;

    /// <summary>
    /// Takes the body and its obstacle once; the start pose is read only then. Given another body later, the kind
    /// drives that one from the same start.
    /// </summary>
    public void Init(Rigidbody handler, DynamicObstacle executor)
    {
        if (_isInit)
        {
            Handler = handler;
            Target = executor;
            return;
        }
        Handler = handler;
        Target = executor;
        OnInit();
        _isInit = true;
    }

    protected virtual void OnInit() { }

    public abstract void Update(float normalValue);
}
