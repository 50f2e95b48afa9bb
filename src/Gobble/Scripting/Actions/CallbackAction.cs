namespace Gobble.Scripting.Actions;

/// <summary>Calls a callback given in code.</summary>
public sealed class CallbackAction : ActionBase
{
    private Action? _callback;

    public void Init(Action? callback) => _callback = callback;

    public override void Fire() => _callback?.Invoke();
}
