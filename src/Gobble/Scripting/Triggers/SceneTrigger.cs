using Gobble.Engine;
using Gobble.Scripting.Actions;

namespace Gobble.Scripting.Triggers;

/// <summary>Base of the triggers: notices something and fires its <see cref="Action"/>.</summary>
public abstract class SceneTrigger : Component
{
    public ActionBase? Action;

    public void FireAction()
    {
        if (Action.IsAlive()) Action.Fire();
    }
}
