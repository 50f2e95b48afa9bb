/*
 * Closes the generic listener over int; registration follows enabling in the base class.
 */
namespace Gobble.Core.Events.Assets;

public sealed class IntListener : GameEventListenerBase<int, IntEvent>;
