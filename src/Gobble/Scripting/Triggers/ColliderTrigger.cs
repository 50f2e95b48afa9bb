using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>A physical trigger on its own object's collider, made a trigger volume; switching it off switches the collider off.</summary>
public abstract class ColliderTrigger : PhysicalTrigger, ITriggerHandler
{
    public Collider? _collider;

    /// <summary>Its own collider, found on first use and made a trigger volume.</summary>
    protected Collider? OwnCollider
    {
        get
        {
            if (_collider is null || _collider.IsDestroyed)
            {
                _collider = GetComponent<Collider>();
                if (_collider is null) return null;
            }
            _collider.IsTrigger = true;
            return _collider;
        }
    }

    protected override void OnStart()
    {
        if (OwnCollider is null) Ctx.Log.Error($"{GetType().Name} on '{GameObject.Name}' has no collider on its object, so nothing can touch it.");
    }

    public override void Enable()
    {
        if (OwnCollider is { } c) c.Enabled = true;
    }

    public override void Disable()
    {
        if (OwnCollider is { } c) c.Enabled = false;
    }

    public virtual void OnTriggerEnter(Collider other) { }

    public virtual void OnTriggerStay(Collider other) { }

    public virtual void OnTriggerExit(Collider other) { }

    /// <summary>Processes <paramref name="other"/> while the component is on and its collider is the one touched.</summary>
    protected void Hear(Collider other)
    {
        if (IsActiveAndEnabled && OwnCollider is { IsActiveAndEnabled: true }) Process(other);
    }
}
