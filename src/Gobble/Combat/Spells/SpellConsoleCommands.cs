/*
 * Looks up the player's SpellCollector afresh for each command and drives it through its public
 * operations, so without a collector a command throws before it changes anything.
 */
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Units;

namespace Gobble.Combat.Spells;

/// <summary>Console commands over the player's spells.</summary>
[ConsoleCommandPrefix("game.spells.")]
public static class SpellConsoleCommands
{
    [ConsoleCommand("take", Description = "gives the player a pickup of an element (Water, Fire, Lighting)")]
    public static void Take(PickupType element) => PlayerCollector().TakePickup(element);

    [ConsoleCommand("select", Description = "arms the player with a spell of SpellsConfig by its name")]
    public static void Select(string name)
    {
        var collector = PlayerCollector();
        var config = collector.Config;
        // Crafted spells are searched first, so they win a name shared with a start spell. The
        // position matters: recipes compare it with CraftViaSpell.SpellIndex.
        int index = Array.FindIndex(config.Spells, s => s is not null && string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
        if (index >= 0)
        {
            collector.SelectSpell(config.Spells[index], index);
            return;
        }
        var start = config.StartSpells.FirstOrDefault(s => s is not null && string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase))
            ?? throw new ArgumentException($"no spell named '{name}' (spells: {string.Join(", ", config.StartSpells.Concat(config.Spells).Where(s => s is not null).Select(s => s.Name))})");
        // Clears the crafted index, so a listening SpellCrafter may replace this spell later in
        // the frame if the held pickups cover a recipe.
        collector.SetStartSpell(start);
    }

    /// <summary>
    /// An activated spell stays held.
    /// </summary>
    [ConsoleCommand("clear", Description = "drops every pickup and the player's weapon")]
    public static void Clear() => PlayerCollector().RemoveAllSpells();

    /// <summary>
    /// The pattern also rejects null, so a missing player, a missing collector and a destroyed one
    /// all throw here.
    /// </summary>
    private static SpellCollector PlayerCollector()
        => Player.Instance.OrNull()?.GetComponent<SpellCollector>() is { IsDestroyed: false } collector
            ? collector
            : throw new InvalidOperationException("the player has no SpellCollector (is a level scene loaded?)");
}
