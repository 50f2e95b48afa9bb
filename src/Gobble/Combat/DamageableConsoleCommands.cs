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

    /// <summary>The enabled damageable whose object bears <paramref name="name"/>: exactly, else ignoring case; a name two objects share names none.</summary>
    [ConsoleParser]
    public static Damageable ParseDamageable(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var all = new List<Damageable>();
        foreach (var team in Enum.GetValues<Damageable.Team>()) all.AddRange(Damageable.GetAll(team));
        var found = all.Where(d => d.GameObject.Name == name).ToList();
        if (found.Count == 0) found = all.Where(d => string.Equals(d.GameObject.Name, name, StringComparison.OrdinalIgnoreCase)).ToList();
        return found.Count switch
        {
            1 => found[0],
            0 => throw new KeyNotFoundException($"no Damageable on an object named '{name}'"),
            _ => throw new InvalidOperationException($"{found.Count} objects named '{name}' carry a Damageable; rename one to pick it"),
        };
    }
}
