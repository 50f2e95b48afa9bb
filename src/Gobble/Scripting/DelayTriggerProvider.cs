using Gobble.Engine.Motion.Timers;

namespace Gobble.Scripting;

/// <summary>
/// Timing by a fixed delay: every request starts at once and completes <see cref="_delay"/> seconds later.
/// Each request has its own timer, so a hide asked for while a show is still pending completes too
/// (a popup closed right after opening still goes). Pending timers are dropped with the component.
/// </summary>
public sealed class DelayTriggerProvider : TriggerProvider
{
    public float _delay = 0.2f;

    private readonly SubscriptionBag _timers = new();

    /// <summary>Requests whose completion has not come yet.</summary>
    public int PendingCount => _timers.Count;

    public override void Init(Action? onStarted, Action? onCompleted)
    {
        onStarted?.Invoke();
        IDisposable? timer = null;
        timer = Ctx.OneShotTimers.After(_delay, () =>
        {
            _timers.Remove(timer!);
            onCompleted?.Invoke();
        });
        _timers.Add(timer);
    }

    protected override void OnDestroyed() => _timers.Dispose();
}
