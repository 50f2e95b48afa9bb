/*
 * Closes the generic text-key listener over bool, which selects the bool channel.
 */
namespace Gobble.Core.Events.Components;

public sealed class CustomBoolListener : CustomEventListener<bool>;
