/*
 * Receiving side of an asset event; GameEventBase calls it once per raise.
 */
namespace Gobble.Core.Events.Assets;

public interface IGameEventListener<in T>
{
    void OnEventInvoked(T item);
}
