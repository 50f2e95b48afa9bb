using Gobble.Engine;

namespace Gobble.Combat;

/// <summary>Kills a designer-chosen list of damageables; wired to a designer event.</summary>
public sealed class DamagableKiller : Component
{
    public Damageable?[] _damagablesToKill = [];

    public void Kill()
    {
        foreach (var damageable in _damagablesToKill)
            if (damageable.IsAlive()) damageable.DealDamage(int.MaxValue, Damageable.Team.Neitral, []);
    }
}
