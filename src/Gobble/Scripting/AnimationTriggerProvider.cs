namespace Gobble.Scripting;

/// <summary>
/// Timing from animation events on the animated content: the clip calls <see cref="OnStarted"/> and
/// <see cref="OnCompleted"/>. A new request replaces the pending completion, since only the latest clip plays.
/// </summary>
public sealed class AnimationTriggerProvider : TriggerProvider
{
    private Action? _started;
    private Action? _completed;

    public override void Init(Action? onStarted, Action? onCompleted)
    {
        _started = onStarted;
        _completed = onCompleted;
        OnStarted();
    }

    public void OnStarted()
    {
        var started = _started;
        _started = null;
        started?.Invoke();
    }

    public void OnCompleted()
    {
        var completed = _completed;
        _completed = null;
        completed?.Invoke();
    }
}
