/*
 * Closes the generic text-key listener over int, which selects the int channel.
 */
namespace Gobble.Core.Events.Components;

public sealed class CustomIntListener : CustomEventListener<int>;
