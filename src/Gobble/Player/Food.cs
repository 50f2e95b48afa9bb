using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Player;

/// <summary>Something in the level that can be eaten; every unit carries one for its own edible side.</summary>
public class Food : Component
{
    /// <summary>The food's body; the player's one is what movement stops.</summary>
    public Rigidbody? rb;

    /// <summary>Switched off while the food flies.</summary>
    public List<Collider> activeColliders = new();

    public bool isAvailableToPick = true;

    public bool isPicked;

    /// <summary>A picked food flies without physics: no gravity, kinematic, its colliders off; clearing restores them.</summary>
    public void SetIsPicked(bool value)
    {
        isPicked = value;
        if (rb.IsAlive())
        {
            rb.UseGravity = !value;
            rb.IsKinematic = value;
        }
        foreach (var collider in activeColliders)
            if (collider.IsAlive()) collider.Enabled = !value;
    }
}
