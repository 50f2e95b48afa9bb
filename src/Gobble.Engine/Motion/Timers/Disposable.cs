namespace Gobble.Engine.Motion.Timers;

/// <summary>Small helpers for subscriptions.</summary>
public static class Disposable
{
    /// <summary>A subscription that runs <paramref name="onDispose"/> the first time it is disposed.</summary>
    public static IDisposable Create(Action onDispose)
    {
        ArgumentNullException.ThrowIfNull(onDispose);
        return new ActionDisposable(onDispose);
    }

    /// <summary>Puts the subscription into <paramref name="bag"/> and returns it.</summary>
    public static T AddTo<T>(this T subscription, SubscriptionBag bag) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(bag);
        bag.Add(subscription);
        return subscription;
    }

    private sealed class ActionDisposable(Action onDispose) : IDisposable
    {
        private Action? _onDispose = onDispose;

        public void Dispose() => Interlocked.Exchange(ref _onDispose, null)?.Invoke();
    }
}
