using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>A trigger fired by physics: a collider that meets every condition fires the action.</summary>
public abstract class PhysicalTrigger : SceneTrigger
{
    public PhysicalCondition?[] _conditions = [];

    /// <summary>Fires the action when <paramref name="other"/> meets every condition (always with none), tested in order up to the first that fails.</summary>
    public void Process(Collider other)
    {
        foreach (var condition in _conditions)
        {
            if (condition is null || !condition.IsMet(other)) return;
        }
        FireAction();
    }

    public abstract void Enable();

    public abstract void Disable();
}
