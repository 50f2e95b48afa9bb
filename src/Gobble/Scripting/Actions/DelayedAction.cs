using Gobble.Engine.Motion.Timers;

namespace Gobble.Scripting.Actions;

/// <summary>Fires its action <see cref="_delay"/> seconds of game time after each firing; pending firings die with the component.</summary>
public sealed class DelayedAction : ActionBase
{
    public float _delay = 1f;

    public ActionBase? _action;

    private readonly SubscriptionBag _pending = new();

    /// <summary>Firings scheduled and not yet run.</summary>
    public int PendingCount => _pending.Count;

    public override void Fire()
    {
        IDisposable? timer = null;
        timer = Ctx.OneShotTimers.After(_delay, () =>
        {
            _pending.Remove(timer!);
            FireIfSet(_action);
        });
        _pending.Add(timer);
    }

    protected override void OnDestroyed() => _pending.Dispose();
}
