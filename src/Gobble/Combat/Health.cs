using Gobble.Engine;

namespace Gobble.Combat;

/// <summary>A bare counter of lives (the boss's limbs); designers set both figures.</summary>
public sealed class Health : Component
{
    public int health = 10;

    public int currentHealth = 10;

    public bool isDead;

    public void DealDamageInCount(int count)
    {
        currentHealth -= count;
        if (currentHealth <= 0) isDead = true;
    }

    public int GetInitHealth() => health;

    public int GetCurrentHealth() => currentHealth;

    public bool GetIdDead() => isDead;
}
