/*
 * Closes the generic listener over Void, for events that carry no data.
 */
namespace Gobble.Core.Events.Assets;

public sealed class VoidListener : GameEventListenerBase<Void, VoidEvent>;
