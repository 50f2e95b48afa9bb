using Gobble.Engine;

namespace Gobble.Scripting.Triggers;

/// <summary>Fires the actions of the triggers under it, in order; left empty, it gathers them when created.</summary>
public sealed class TriggerGroup : Component
{
    public SceneTrigger?[] _triggers = [];

    protected override void OnCreated()
    {
        if (_triggers.Length == 0) _triggers = GetComponentsInChildren<SceneTrigger>(includeInactive: true).ToArray();
    }

    public void FireAll()
    {
        foreach (var trigger in _triggers)
        {
            if (trigger.IsAlive()) trigger.FireAction();
        }
    }
}
