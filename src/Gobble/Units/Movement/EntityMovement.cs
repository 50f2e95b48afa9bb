using System.Numerics;
using Gobble.Engine;

namespace Gobble.Units.Movement;

/// <summary>Base of the movement of units: parameters, the agent that moves the body, and the start position.</summary>
public class EntityMovement : Component
{
    public MotionParameters Parameters = new();

    /// <summary>Told the current speed.</summary>
    public event Action<float>? SpeedUpdated;

    [NotSerialized] public AgentBase? Agent { get; protected set; }

    /// <summary>World position when the component started.</summary>
    protected Vector3 initPos;

    public Vector3 InitPos => initPos;

    protected override void OnStart()
    {
        Agent = GetComponent<AgentBase>();
        OnInit();
        initPos = Transform.Position;
    }

    public void Init(AgentBase agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        Agent = agent;
        OnInit();
    }

    protected virtual void OnInit() { }

    /// <summary>Puts the object back where it started.</summary>
    public void ReturnToInitPos() => Transform.Position = initPos;

    protected void RaiseSpeedUpdated(float speed) => SpeedUpdated?.Invoke(speed);
}
