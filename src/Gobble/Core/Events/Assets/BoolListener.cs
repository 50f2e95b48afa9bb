/*
 * Closes the generic listener over bool, so the base class does all registering and forwarding.
 */
namespace Gobble.Core.Events.Assets;

public sealed class BoolListener : GameEventListenerBase<bool, BoolEvent>;
