using Gobble.Engine;

namespace Gobble.Scripting.Actions;

/// <summary>Something a trigger (or another action) makes happen. Designers place and wire actions in scenes.</summary>
public class ActionBase : Component
{
    public const string NotOverriddenMessage = "Override ActionBase!";

    public virtual void Fire() => Ctx.Log.Warning(NotOverriddenMessage);

    /// <summary>Fires <paramref name="action"/> when it is set and its object still exists.</summary>
    protected static void FireIfSet(ActionBase? action)
    {
        if (action.IsAlive()) action.Fire();
    }
}
