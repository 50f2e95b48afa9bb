/*
 * Looks up the player's damageable through GlobalConsoleCommands and returns it to the caller;
 * when there is none it logs an error and returns null rather than throwing.
 */
using Gobble.Combat;
using Gobble.Engine;

namespace Gobble.DevTools;

/// <summary>The console command that names the player's damageable.</summary>
public static class PlayerConsoleCommands
{
    public const string NoPlayerMessage = "player not found";

    [ConsoleCommand("player.damageable", Description = "the player's damageable")]
    public static Damageable? GetPlayerDamageable()
    {
        var damageable = GlobalConsoleCommands.PlayerDamageable();
        if (damageable is null) EngineContext.Current.Log.Error(NoPlayerMessage);
        return damageable;
    }
}
