/*
 * Registers through DevConsole as g.player.kill and g.player.immortal, both of which look the
 * player up anew on each call.
 */
using Gobble.Combat;
using Gobble.Engine;
using Gobble.Units;

namespace Gobble.DevTools;

/// <summary>Console commands over the player: kill it, or read and set its immortality.</summary>
[ConsoleCommandPrefix("g.")]
public static class GlobalConsoleCommands
{
    public const string NoPlayerMessage = "Player not found";

    [ConsoleCommand("player.kill", Description = "kills the player, immortal or not")]
    public static void KillPlayer()
    {
        var damageable = PlayerDamageable();
        if (damageable is null)
        {
            EngineContext.Current.Log.Error(NoPlayerMessage);
            return;
        }
        damageable.ForceKill();
    }

    /// <summary>
    /// The getter and setter register as two forms of one name: no argument reads the flag, one
    /// argument sets it.
    /// </summary>
    [ConsoleCommand("player.immortal", Description = "reads or sets whether the player can be hurt")]
    public static bool IsPlayerImmortal
    {
        // DevConsole.Run catches this exception and returns its message as the command's failure.
        get => (PlayerDamageable() ?? throw new InvalidOperationException(NoPlayerMessage)).IsImmortal;
        set => (PlayerDamageable() ?? throw new InvalidOperationException(NoPlayerMessage)).IsImmortal = value;
    }

    /// <summary>
    /// Null when either the player or its Damageable is missing or no longer alive.
    /// </summary>
    internal static Damageable? PlayerDamageable()
    {
        var player = Player.Instance;
        if (!player.IsAlive()) return null;
        var damageable = player.Damageable;
        return damageable.IsAlive() ? damageable : null;
    }
}
