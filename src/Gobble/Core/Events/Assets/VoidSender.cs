namespace Gobble.Core.Events.Assets;

public sealed class VoidSender : GameEventSender<Void, VoidEvent>
{
    /// <summary>The form designers bind: nothing to pass.</summary>
    public void Send() => Send(default(Void));
}
