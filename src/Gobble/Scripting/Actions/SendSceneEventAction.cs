using Gobble.Engine.Events;

namespace Gobble.Scripting.Actions;

/// <summary>Runs the calls a designer wired to it.</summary>
public sealed class SendSceneEventAction : ActionBase
{
    public CallbackList _onFire = new();

    public override void Fire() => _onFire.Invoke();
}
