/*
 * Asset event without data; it passes default(Void) to reuse the generic raise.
 */
namespace Gobble.Core.Events.Assets;

public sealed class VoidEvent : GameEventBase<Void>
{
    public void Invoke() => Invoke(default(Void));
}
