using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Enemies;

/// <summary>What a collider that enters a volume belongs to: its whole body, and whether that is the player.</summary>
internal static class TriggerBodies
{
    public const string PlayerTag = "Player";

    /// <summary>
    /// The outermost body the collider moves with (a limb's body gives its owner's), or null for a static collider:
    /// level geometry never enters anything, it is only found overlapping when the level is built.
    /// </summary>
    public static GameObject? Body(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body is null) return null;
        var outer = body.GameObject;
        for (var t = outer.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() is not null) outer = t.GameObject;
        return outer;
    }

    /// <summary>Whether the collider is the player's or one of its parts', tagged or not.</summary>
    public static bool IsPlayer(Collider other)
    {
        for (var t = other.Transform; t is not null; t = t.Parent)
            if (t.GameObject.CompareTag(PlayerTag)) return true;
        var body = other.AttachedRigidbody;
        return body is not null && body.GameObject.CompareTag(PlayerTag);
    }
}
