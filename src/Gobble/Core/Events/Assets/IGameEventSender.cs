/*
 * Sending side of an asset event, implemented by GameEventSender for components.
 */
namespace Gobble.Core.Events.Assets;

public interface IGameEventSender<in T>
{
    void Send(T item);
}
