namespace Gobble.Scripting.Actions;

/// <summary>
/// Fires its action, then ignores firings for <see cref="Delay"/> seconds of game time. The cooldown runs on even
/// while the action's object is hidden (a hazard's part switched off between bursts), and ends with the component.
/// </summary>
public sealed class CooldownAction : ActionBase
{
    public float Delay = 1f;

    public ActionBase? _action;

    [Engine.NotSerialized] public bool IsInCooldown;

    private IDisposable? _timer;

    public override void Fire()
    {
        if (IsInCooldown) return;
        // In cooldown before the action runs, so an action that fires this one again is ignored.
        IsInCooldown = true;
        _timer = Ctx.OneShotTimers.After(Delay, ClearCooldown);
        FireIfSet(_action);
    }

    public void ClearCooldown()
    {
        _timer?.Dispose();
        _timer = null;
        IsInCooldown = false;
    }

    protected override void OnDestroyed() => _timer?.Dispose();
}
