using Gobble.DevTools;

namespace Gobble.Combat;

/// <summary>Console commands over any damageable, found by its object's name.</summary>
[ConsoleCommandPrefix("game.damageable.")]
public static class DamageableConsoleCommands
{
    static DamageableConsoleCommands() => ConsoleParsers.Register(Find);

    [ConsoleCommand("kill", Description = "kills a damageable, immortal or not")]
    public static void Kill(Damageable damageable)
    {
        ArgumentNullException.ThrowIfNull(damageable);
        damageable.ForceKill();
    }

    /// <summary>A living damageable of any team whose object is named <paramref name="name"/> (exactly, else in any letter case).</summary>
    public static Damageable Find(string name)
    {
        var all = Enum.GetValues<Damageable.Team>().SelectMany(Damageable.GetAll).Where(d => !d.IsDestroyed).ToList();
        return all.Find(d => d.GameObject.Name == name)
            ?? all.Find(d => string.Equals(d.GameObject.Name, name, StringComparison.OrdinalIgnoreCase))
            ?? throw new ArgumentException(all.Count == 0
                ? $"no damageable named '{name}': there are none in the scene"
                : $"no damageable named '{name}' (damageables: {string.Join(", ", all.Select(d => d.GameObject.Name).Distinct().Take(12))})");
    }
}
