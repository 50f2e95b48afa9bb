namespace Gobble.Scripting.Actions;

/// <summary>Fires its action, then ignores firings for <see cref="Delay"/> seconds of game time.</summary>
public sealed class CooldownAction : ActionBase
{
    private const string CooldownCall = "cooldown";

    public float Delay = 1f;

    public ActionBase? _action;

    [Engine.NotSerialized] public bool IsInCooldown;

    public override void Fire()
    {
        if (IsInCooldown) return;
        // In cooldown before the action runs, so an action that fires this one again is ignored.
        IsInCooldown = true;
        CallLater(CooldownCall, Delay, ClearCooldown);
        FireIfSet(_action);
    }

    public void ClearCooldown()
    {
        CancelCall(CooldownCall);
        IsInCooldown = false;
    }
}
