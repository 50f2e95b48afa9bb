namespace Gobble.Engine.Physics;

/// <summary>
/// What the physics world keeps on a transform that carries a body or colliders: a write to the transform (or to
/// a parent) queues it once, so a step syncs only what code moved instead of every body and collider.
/// </summary>
internal sealed class TransformLink(PhysicsWorld world, Transform transform)
{
    public readonly Transform Transform = transform;
    public BodyEntry? Body;
    public readonly List<ColliderEntry> Colliders = new(1);
    public bool Queued;

    public bool IsEmpty => Body is null && Colliders.Count == 0;

    public void Changed()
    {
        if (Queued) return;
        Queued = true;
        world.Dirtied(this);
    }
}
