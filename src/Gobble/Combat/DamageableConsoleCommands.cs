using Gobble.DevTools;

namespace Gobble.Combat;

[ConsoleCommandPrefix("game.damageable.")]
public static class DamageableConsoleCommands
{
    [ConsoleCommand("kill", Description = "kills a damageable, immortal or not")]
    public static void Kill(Damageable damageable)
    {
        ArgumentNullException.ThrowIfNull(damageable);
        damageable.ForceKill();
    }
}
